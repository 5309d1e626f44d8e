using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Pooling;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Effects;

/// <summary>
/// A short burst of sprite particles thrown from its object's place. Each particle is a function
/// of its age on the game clock (no stepping, so it stands still at time scale 0); they fly in
/// world space, not with the object. Particles live in an array reused from burst to burst, and
/// their random draws come from the burst's own generator, so effects never touch the game's
/// random numbers and a run stays repeatable.
/// </summary>
public sealed class ParticleBurst : Component, IDrawable, IResetOnReuse
{
    private Particle[] _particles = [];
    private Sprite?[] _sprites = [];
    private BurstStyle? _loadedFor;
    private uint _random;
    private int _plays;

    public BurstStyle Style { get; set; } = new();

    /// <summary>Sprites to use instead of loading the style's paths (for sprites made in code).</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Burst each time the component is enabled (a fresh effect object bursts at once).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True while any particle of the last bursts is alive.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Engine.Time.Now;
            for (var i = 0; i < _particles.Length; i++)
            {
                if (_particles[i].Alive && now - _particles[i].Born < _particles[i].Life) return true;
            }
            return false;
        }
    }

    /// <summary>Throws <see cref="BurstStyle.Count"/> particles from the object's place now.</summary>
    public void Play()
    {
        var style = Style;
        LoadSprites(style);
        var count = Math.Max(0, style.Count);
        if (_particles.Length < count) _particles = new Particle[Math.Max(count, _particles.Length * 2)];
        _random = (uint)(SceneObject.CreationIndex * 2654435761L) ^ (uint)(++_plays * 40503) | 1u;
        var now = Engine.Time.Now;
        var origin = Transform.Position;
        var slot = 0;
        for (var n = 0; n < count; n++)
        {
            slot = FreeSlot(slot, now);
            var angle = (style.Direction + (Next() - 0.5f) * style.Spread) * (MathF.PI / 180f);
            var speed = style.SpeedMin + (style.SpeedMax - style.SpeedMin) * Next();
            var (sin, cos) = MathF.SinCos(angle);
            _particles[slot] = new Particle
            {
                Alive = true,
                Born = now,
                Life = MathF.Max(0.01f, style.LifetimeMin + (style.LifetimeMax - style.LifetimeMin) * Next()),
                Origin = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(cos, sin) * speed,
                Rotation = Next() * 360f,
                Spin = (Next() * 2f - 1f) * style.SpinMax,
                Frame = _sprites.Length == 0 ? 0 : (int)(Next() * _sprites.Length) % _sprites.Length,
            };
        }
    }

    /// <summary>Ends every particle at once.</summary>
    public void Stop()
    {
        for (var i = 0; i < _particles.Length; i++) _particles[i].Alive = false;
    }

    /// <summary>A pooled effect comes back with no particles and keeps its particle array.</summary>
    void IResetOnReuse.ResetForReuse() => Stop();

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    public void Draw(DrawList list, Camera camera)
    {
        if (_sprites.Length == 0) return;
        var style = Style;
        var now = Engine.Time.Now;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            // A burst from earlier in a frame that a hold then stopped is born a moment "after" now.
            var age = MathF.Max(0f, (float)(now - p.Born));
            if (age >= p.Life)
            {
                p.Alive = false;
                continue;
            }
            var life = age / p.Life;
            var sprite = style.AnimateFrames ? _sprites[Math.Min(_sprites.Length - 1, (int)(life * _sprites.Length))] : _sprites[p.Frame];
            if (sprite is null) continue;
            var at = p.Origin + p.Velocity * age + new Vector2(0f, -0.5f * style.Gravity * age * age);
            var size = (style.StartSize + (style.EndSize - style.StartSize) * life) * ppu;
            var texture = sprite.Texture;
            var aspect = texture.Height == 0 ? 1f : (float)texture.Width / texture.Height;
            var pixels = aspect >= 1f ? new Vector2(size, size / aspect) : new Vector2(size * aspect, size);
            var screen = camera.WorldToScreenPoint(new Vector3(at, 0f));
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Layer = DrawLayer.World,
                Order = SortingOrder,
                Center = new Vector2(screen.X, screen.Y),
                Size = pixels,
                Rotation = -(p.Rotation + p.Spin * age),
                Color = ColorBlend.Lerp(style.StartColor, style.EndColor, life),
                Texture = texture,
            });
        }
    }

    private void LoadSprites(BurstStyle style)
    {
        if (Sprites is { } given)
        {
            if (_sprites.Length != given.Count) _sprites = new Sprite?[given.Count];
            for (var i = 0; i < given.Count; i++) _sprites[i] = given[i];
            return;
        }
        if (ReferenceEquals(_loadedFor, style)) return;
        _loadedFor = style;
        _sprites = new Sprite?[style.SpritePaths.Count];
        for (var i = 0; i < _sprites.Length; i++) _sprites[i] = Engine.Resources.Load<Sprite>(style.SpritePaths[i]);
    }

    private int FreeSlot(int from, double now)
    {
        for (var i = from; i < _particles.Length; i++)
        {
            if (!_particles[i].Alive || now - _particles[i].Born >= _particles[i].Life) return i;
        }
        // All busy: take the oldest.
        var oldest = 0;
        for (var i = 1; i < _particles.Length; i++)
        {
            if (_particles[i].Born < _particles[oldest].Born) oldest = i;
        }
        return oldest;
    }

    /// <summary>Uniform in [0, 1) from the burst's own xorshift generator.</summary>
    private float Next()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Particle
    {
        public bool Alive;
        public double Born;
        public float Life;
        public Vector2 Origin;
        public Vector2 Velocity;
        public float Rotation;
        public float Spin;
        public int Frame;
    }
}
