using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Pooling;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Effects;

/// <summary>
/// A ribbon through the recent positions of its object (the finger's trail): newest at the
/// object, thinning from <see cref="StartWidth"/> to <see cref="EndWidth"/> and fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/> as points age out over <see cref="Lifetime"/>
/// seconds of game time, with a round cap of its sprite at the object. Points live in a fixed ring, so a steady trail allocates nothing.
/// Positions are taken when the frame is drawn, after everything has moved. It starts afresh
/// each time it is enabled.
/// </summary>
public sealed class TrailRenderer : Component, IDrawable, IResetOnReuse
{
    private readonly VertexStrip _strip = new(64);
    private Vector2[] _positions = new Vector2[64];
    private double[] _times = new double[64];
    private int _newest = -1;
    private int _count;
    private int _capacity = 64;
    private bool _headApart;

    /// <summary>Seconds of game time a point stays on the ribbon.</summary>
    public float Lifetime { get; set; } = 0.25f;

    /// <summary>Width at the object, in world units.</summary>
    public float StartWidth { get; set; } = 0.35f;

    /// <summary>Width at the oldest point, in world units.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is kept only once the object has moved this far (world units) from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>The band's texture, stretched across it (a soft dot gives soft edges); plain colour without one.</summary>
    public Sprite? Sprite { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>While false no points are added; the ribbon ages out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept at once; the oldest go first.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            var capacity = Math.Max(2, value);
            if (capacity == _capacity) return;
            _capacity = capacity;
            _positions = new Vector2[capacity];
            _times = new double[capacity];
            Clear();
        }
    }

    /// <summary>Points on the ribbon now (the object's own place not counted).</summary>
    public int PointCount => _count;

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    /// <summary>A pooled trail comes back empty and keeps its point ring.</summary>
    void IResetOnReuse.ResetForReuse() => Clear();

    protected override void OnEnable() => Clear();

    public void Draw(DrawList list, Camera camera)
    {
        var now = Engine.Time.Now;
        var position = Transform.Position;
        var head = new Vector2(position.X, position.Y);
        Sample(head, now);

        _strip.Clear();
        // Newest first: the object's own place (unless the newest point is already there), then the kept points by age.
        _headApart = Emitting && (_count == 0 || Vector2.DistanceSquared(_positions[_newest], head) > 1e-10f);
        var total = (_headApart ? 1 : 0) + _count;
        if (total < 2) return;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < total; i++)
        {
            var (point, age) = PointAt(i, head, now);
            var previous = i > 0 ? PointAt(i - 1, head, now).Position : point;
            var next = i < total - 1 ? PointAt(i + 1, head, now).Position : point;
            var along = previous - next;
            var normal = along.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(new Vector2(-along.Y, along.X));
            var life = Lifetime <= 0f ? 1f : Math.Clamp((float)(age / Lifetime), 0f, 1f);
            var halfWidth = (StartWidth + (EndWidth - StartWidth) * life) * 0.5f;
            var left = camera.WorldToScreenPoint(new Vector3(point + normal * halfWidth, 0f));
            var right = camera.WorldToScreenPoint(new Vector3(point - normal * halfWidth, 0f));
            _strip.Add(new Vector2(left.X, left.Y), new Vector2(right.X, right.Y), ColorBlend.Lerp(StartColor, EndColor, life));
        }
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Strip,
            Layer = DrawLayer.World,
            Order = SortingOrder,
            Color = StartColor,
            Texture = Sprite?.Texture,
            Strip = _strip,
            Size = new Vector2(StartWidth * ppu, EndWidth * ppu),
        });
        if (Sprite is null || !_headApart && _count == 0) return;
        // A round cap at the finger, so the band does not end in a cut.
        var cap = camera.WorldToScreenPoint(new Vector3(PointAt(0, head, now).Position, 0f));
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Layer = DrawLayer.World,
            Order = SortingOrder,
            Center = new Vector2(cap.X, cap.Y),
            Size = new Vector2(StartWidth * ppu, StartWidth * ppu),
            Color = StartColor,
            Texture = Sprite.Texture,
        });
    }

    private void Sample(Vector2 head, double now)
    {
        // Age out the oldest points.
        while (_count > 0 && now - _times[OldestIndex] >= Lifetime) _count--;
        if (_count == 0) _newest = -1;
        if (!Emitting) return;
        if (_count > 0 && Vector2.Distance(_positions[_newest], head) < MinVertexDistance) return;
        _newest = (_newest + 1) % _capacity;
        _positions[_newest] = head;
        _times[_newest] = now;
        if (_count < _capacity) _count++;
    }

    private int OldestIndex => ((_newest - _count + 1) % _capacity + _capacity) % _capacity;

    /// <summary>The i-th point from the newest, the object's own place first when it stands apart.</summary>
    private (Vector2 Position, double Age) PointAt(int i, Vector2 head, double now)
    {
        if (_headApart)
        {
            if (i == 0) return (head, 0.0);
            i--;
        }
        var index = ((_newest - i) % _capacity + _capacity) % _capacity;
        return (_positions[index], now - _times[index]);
    }
}
