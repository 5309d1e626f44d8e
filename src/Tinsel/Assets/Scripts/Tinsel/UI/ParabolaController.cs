/*
 * Moves its object over time along arcs built from the points under ParabolaRoot. OnFirstFrame
 * creates a ParabolaFly, which sorts the points and gives each Parabola3D three of them; each arc
 * reduces its points to a Parabola2D in its own plane. FollowParabola re-reads the points and
 * starts the clock, and OnFrame then advances animationTime, finds the arc for it and sets the
 * position. Arc lengths and durations exist only after RefreshTransforms, so a ParabolaFly must
 * not be asked for positions before that.
 */
using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.UI;

/// <summary>
/// Flies its object along a chain of parabolic arcs laid through the descendants of
/// <see cref="ParabolaRoot"/> (ordered by name): points 0-1-2 make the first arc, 2-3-4 the next…
/// </summary>
public sealed class ParabolaController : Behaviour
{
    public float Speed = 1f;

    public SceneObject? ParabolaRoot;

    public bool Autostart = true;

    public bool Animation = true;

    internal bool nextParbola;

    /// <summary>
    /// Seconds into the flight; float.MaxValue means no flight is running, and OnFrame answers it
    /// by clearing Animation.
    /// </summary>
    private float animationTime = float.MaxValue;

#pragma warning disable CS0169, IDE0051 // kept for a debug drawing of the chain
    private ParabolaFly? gizmo;
#pragma warning restore CS0169, IDE0051

    private ParabolaFly? parabolaFly;

    /// <summary>True in a frame in which the object moved into the next arc.</summary>
    public bool NextParabola => nextParbola;

    protected override void OnFirstFrame()
    {
        parabolaFly = new ParabolaFly(ParabolaRoot?.Transform ?? throw new InvalidOperationException("ParabolaController needs a ParabolaRoot."));
        if (Autostart)
        {
            parabolaFly.RefreshTransforms(Speed);
            FollowParabola();
        }
    }

    protected override void OnFrame()
    {
        nextParbola = false;
        if (!Animation || parabolaFly is null) return;
        var duration = parabolaFly.GetDuration();
        if (animationTime < duration)
        {
            // The arc index is taken before and after the clock moves; a difference means that
            // this frame crossed into another arc.
            parabolaFly.GetParabolaIndexAtTime(animationTime, out var before);
            animationTime += Engine.Time.DeltaTime;
            parabolaFly.GetParabolaIndexAtTime(animationTime, out var after);
            Transform.Position = parabolaFly.GetPositionAtTime(animationTime);
            nextParbola = before != after;
        }
        else if (animationTime > duration)
        {
            // Reached once the clock has passed the duration or StopFollow was called; the object
            // stays where it was last placed.
            Animation = false;
            animationTime = float.MaxValue;
        }
    }

    public void FollowParabola()
    {
        if (parabolaFly is null) return;
        // Points moved or a Speed changed since the last flight take effect here.
        parabolaFly.RefreshTransforms(Speed);
        animationTime = 0f;
        if (parabolaFly.Points.Length > 0) Transform.Position = parabolaFly.Points[0].Position;
        Animation = true;
    }

    public void StopFollow() => animationTime = float.MaxValue;

    public void RefreshTransforms(float speed) => parabolaFly?.RefreshTransforms(speed);

    public Vector3 GetPositionAtTime(float time) => parabolaFly?.GetPositionAtTime(time) ?? Transform.Position;

    public float GetDuration() => parabolaFly?.GetDuration() ?? 0f;

    public Vector3 getHighestPoint(int parabolaIndex) => parabolaFly?.getHighestPoint(parabolaIndex) ?? Vector3.Zero;

    public Transform[] getPoints() => parabolaFly?.Points ?? [];

    /// <summary>
    /// The cross product's length is the distance only for a ray direction of length 1: from the
    /// origin along x, point (3, 4, 0) gives 4.
    /// </summary>
    public static float DistanceToLine(Ray ray, Vector3 point) =>
        Vector3.Cross(ray.Direction, point - ray.Origin).Length();

    /// <summary>
    /// Also needs a unit direction; the same ray and point give (3, 0, 0).
    /// </summary>
    public static Vector3 ClosestPointInLine(Ray ray, Vector3 point) =>
        ray.Origin + ray.Direction * Vector3.Dot(point - ray.Origin, ray.Direction);

    /// <summary>The chain of arcs through the points below a root.</summary>
    public sealed class ParabolaFly
    {
        public Transform[] Points;

        private readonly Parabola3D?[] parabolas;
        private readonly float[] partDuration;
        private float completeDuration;

        public ParabolaFly(Transform root)
        {
            var points = new List<Transform>();
            Collect(root, points);
            // The comparison is by text, not by number, so P10 comes before P2; the order of equal
            // names is not fixed.
            points.Sort(static (a, b) => string.Compare(a.SceneObject.Name, b.SceneObject.Name, CultureInfo.CurrentCulture, CompareOptions.None));
            // Neighbouring arcs share an end point, so n arcs need 2n + 1 points: five points make
            // two arcs. No points at all is an even count and is refused too.
            if (points.Count % 2 == 0) throw new InvalidOperationException("ParabolaRoot needs odd number of points");
            Points = [.. points];
            var arcs = (points.Count - 1) / 2;
            parabolas = new Parabola3D?[arcs];
            partDuration = new float[arcs];
        }

        public int ParabolaCount => parabolas.Length;

        public void RefreshTransforms(float speed)
        {
            if (speed <= 0f) speed = 1f;
            if (Points.Length == 0) return;
            completeDuration = 0f;
            for (var i = 0; i < parabolas.Length; i++)
            {
                var arc = parabolas[i] ??= new Parabola3D();
                arc.Set(Points[2 * i].Position, Points[2 * i + 1].Position, Points[2 * i + 2].Position);
                // Length is the two straight legs A-B and B-C, not the curve itself: legs of 5 and
                // 5 at speed 2 take 5 seconds.
                partDuration[i] = arc.Length / speed;
                completeDuration += partDuration[i];
            }
        }

        public float GetParabolaIndexAtTime(float time, out int parabolaIndex) =>
            GetParabolaIndexAtTime(time, out parabolaIndex, out _) ;

        public float GetParabolaIndexAtTime(float time, out int parabolaIndex, out float timeInParabola)
        {
            timeInParabola = time;
            parabolaIndex = 0;
            // With durations of 2 and 3 seconds, time 4 gives arc 1 with 2 seconds in it, while
            // time 2 still belongs to arc 0. The loop stops at the last arc, so a later time stays
            // there with the surplus left in.
            while (parabolaIndex < parabolas.Length - 1 && partDuration[parabolaIndex] < timeInParabola)
            {
                timeInParabola -= partDuration[parabolaIndex];
                parabolaIndex++;
            }
            return timeInParabola;
        }

        public Vector3 GetPositionAtTime(float time)
        {
            GetParabolaIndexAtTime(time, out var index, out var timeInParabola);
            var arc = parabolas[index]!;
            return arc.GetPositionAtLength(timeInParabola / partDuration[index] * arc.Length);
        }

        public float GetDuration() => completeDuration;

        public Vector3 getHighestPoint(int parabolaIndex) => parabolas[parabolaIndex]!.getHighestPoint();

        private static void Collect(Transform parent, List<Transform> into)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i);
                into.Add(child);
                Collect(child, into);
            }
        }
    }

    /// <summary>One arc in space from A over B to C.</summary>
    public sealed class Parabola3D
    {
        public Vector3 A;
        public Vector3 B;
        public Vector3 C;

        private Parabola2D parabola2D = new(0f, 0f, 0f, 0f);
        private Vector3 h;
        private bool tooClose;

        public Parabola3D()
        {
        }

        public Parabola3D(Vector3 A, Vector3 B, Vector3 C)
        {
            Set(A, B, C);
        }

        public float Length { get; private set; }

        /// <summary>True when the arc is nearly vertical (its points almost stacked in the x–z plane).</summary>
        public bool TooClose => tooClose;

        public Parabola2D Shape => parabola2D;

        public Vector3 Up => h;

        public void Set(Vector3 A, Vector3 B, Vector3 C)
        {
            this.A = A;
            this.B = B;
            this.C = C;
            // Only x and z count here, since an arc going straight up and down has almost no chord
            // to measure along.
            tooClose = HorizontalDistance(A, B) < 0.1f && HorizontalDistance(B, C) < 0.1f;
            Length = Vector3.Distance(A, B) + Vector3.Distance(B, C);
            if (!tooClose)
            {
                var toC = C - A;
                var direction = toC.LengthSquared() == 0f ? Vector3.Zero : Vector3.Normalize(toC);
                // P is the foot of B on the line A-C. A (0, 0, 0), B (3, 4, 0) and C (6, 0, 0)
                // give P (3, 0, 0) and the plane points (0, 0), (3, 4) and (6, 0).
                var P = A + direction * Vector3.Dot(B - A, direction);
                parabola2D = new Parabola2D(
                    new Vector2(0f, 0f),
                    new Vector2(Vector3.Distance(A, P), Vector3.Distance(B, P)),
                    new Vector2(Vector3.Distance(A, C), 0f));
                var up = B - P;
                h = (up.LengthSquared() == 0f ? Vector3.Zero : Vector3.Normalize(up)) * parabola2D.E.Y;
            }
            else
            {
                // Heights are signed by whether B and C lie below A, over x fixed at 0, 1 and 2 in
                // place of chord distances.
                var sB = A.Y > B.Y ? -1f : 1f;
                var sC = A.Y > C.Y ? -1f : 1f;
                var M = (A + C) / 2f;
                parabola2D = new Parabola2D(
                    new Vector2(0f, 0f),
                    new Vector2(1f, sB * Vector3.Distance(M, B)),
                    new Vector2(2f, sC * Vector3.Distance(A, C)));
                h = Vector3.UnitY;
            }
        }

        public Vector3 GetPositionAtLength(float length)
        {
            // With the points of the example in Set, length 5 of 10 gives pct 0.5, x 3 and y 4, so
            // the chord point (3, 0, 0) is lifted to (3, 4, 0), which is B.
            var pct = length / Length;
            var x = pct * (tooClose ? 2f : Vector3.Distance(C, A));
            var y = parabola2D.f(x);
            var up = h.LengthSquared() == 0f ? Vector3.Zero : Vector3.Normalize(h);
            var result = A * (1f - pct) + C * pct + up * y;
            if (tooClose)
            {
                // Keeps a nearly vertical arc on the vertical line through A.
                result.X = A.X;
                result.Z = A.Z;
            }
            return result;
        }

        public Vector3 getHighestPoint()
        {
            var L = parabola2D.Length;
            // The curve is measured from the chord, so the chord's slope is added to b, which
            // moves the vertex of an upward arc towards the higher end. E.X / L is then the
            // fraction of the way from A to C.
            var tilted = new Parabola2D(parabola2D.a, parabola2D.b + (C.Y - A.Y) / L, parabola2D.c + (A.Y - C.Y), L);
            var E = tilted.E;
            return new Vector3(A.X + (C.X - A.X) * E.X / L, E.Y, A.Z + (C.Z - A.Z) * E.X / L);
        }

        private static float HorizontalDistance(Vector3 p, Vector3 q) => new Vector2(p.X - q.X, p.Z - q.Z).Length();
    }

    /// <summary>y = a·x² + b·x + c, with its vertex and the length of its chord.</summary>
    public sealed class Parabola2D
    {
        public Parabola2D(float a, float b, float c, float length)
        {
            this.a = a;
            this.b = b;
            this.c = c;
            E = Vertex(a, b, c);
            Length = length;
        }

        /// <summary>The parabola through three points.</summary>
        public Parabola2D(Vector2 A, Vector2 B, Vector2 C)
        {
            float x1 = A.X, y1 = A.Y, x2 = B.X, y2 = B.Y, x3 = C.X, y3 = C.Y;
            var d = (x1 - x2) * (x1 - x3) * (x3 - x2);
            // Two equal x values make d zero and the divisions below unusable, so each x gets a
            // different small offset and d is computed again.
            if (d == 0f)
            {
                x1 += 0.00001f;
                x2 += 0.00002f;
                x3 += 0.00003f;
                d = (x1 - x2) * (x1 - x3) * (x3 - x2);
            }
            // Solves the curve for the three points: (0, 0), (3, 4) and (6, 0) give d = 54, a =
            // -4/9, b = 8/3 and c = 0.
            a = (x1 * (y2 - y3) + x2 * (y3 - y1) + x3 * (y1 - y2)) / d;
            b = -(x1 * x1 * (y2 - y3) + x2 * x2 * (y3 - y1) + x3 * x3 * (y1 - y2)) / d;
            c = (x1 * (x3 * x3 * y2 - x2 * x2 * y3) + x1 * x1 * (x2 * y3 - x3 * y2) + x2 * x3 * (x2 - x3) * y1) / d;
            E = Vertex(a, b, c);
            Length = Vector2.Distance(new Vector2(x1, y1), new Vector2(x3, y3));
        }

        public float a { get; }

        public float b { get; }

        public float c { get; }

        public Vector2 E { get; }

        public float Length { get; }

        public float f(float x) => a * x * x + b * x + c;

        private static Vector2 Vertex(float a, float b, float c)
        {
            // The slope 2ax + b is zero at the vertex; the same three points give x = 3 and y = 4.
            var x = -b / (2f * a);
            return new Vector2(x, a * x * x + b * x + c);
        }
    }
}
