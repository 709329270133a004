using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Effects;

/// <summary>
/// A fixed set of small pieces for bursts (sparkles, dust, confetti, smoke), made once and reused: a burst takes
/// the pieces that are free (the oldest when none is), each moves on its own under gravity and drag, fades and
/// shrinks, and hides when its life is over. Nothing is allocated after the pool is made, and idle pieces are not drawn.
/// </summary>
public sealed class ParticlePool
{
    struct Piece
    {
        public Vector3 Position, Velocity, Axis;
        public float Age, Life, Size, EndSize, Gravity, Drag, Spin, Angle;
        public Color From, To;
        public bool Alive;
    }

    readonly Piece[] _pieces;
    readonly MeshRenderer[] _renderers;
    readonly Random _random;
    int _next;

    public ParticlePool(SceneObject parent, int size, int seed = 7)
    {
        _pieces = new Piece[size];
        _renderers = new MeshRenderer[size];
        _random = new Random(seed);
        for (int i = 0; i < size; i++)
        {
            var o = new SceneObject("Piece");
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            var r = o.AddComponent<MeshRenderer>();
            r.CastShadows = false;
            r.ReceiveShadows = false;
            r.Material.Mode = "Fade";
            _renderers[i] = r;
            o.SetActive(false);
        }
    }

    /// <summary>Pieces moving now.</summary>
    public int Alive
    {
        get
        {
            int n = 0;
            foreach (ref readonly var p in _pieces.AsSpan()) if (p.Alive) n++;
            return n;
        }
    }

    public int Capacity => _pieces.Length;

    public void Burst(Vector3 at, in BurstStyle style)
    {
        for (int k = 0; k < style.Count; k++)
        {
            int i = Take();
            ref var p = ref _pieces[i];
            var dir = RandomDirection(style.Flatten);
            p.Position = at + RandomInDisc(style.Spread, style.Flatten);
            p.Velocity = dir * Range(style.SpeedMin, style.SpeedMax) + style.Lift;
            p.Axis = RandomDirection(0);
            p.Life = MathF.Max(0.05f, Range(style.LifeMin, style.LifeMax));
            p.Age = 0;
            p.Size = Range(style.SizeMin, style.SizeMax);
            p.EndSize = style.EndSize;
            p.Gravity = style.Gravity;
            p.Drag = style.Drag;
            p.Spin = Range(-style.Spin, style.Spin);
            p.Angle = Range(0, 360);
            p.From = (_random.Next(3)) switch { 0 => style.ColorA, 1 => style.ColorB, _ => style.ColorC };
            p.To = style.FadeTo;
            p.Alive = true;
            var r = _renderers[i];
            r.Mesh = style.Mesh;
            r.SharedMaterial.Unlit = !style.Lit;
            r.SceneObject.SetActive(true);
            Place(i);
        }
    }

    /// <summary>Moves every live piece on by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                _renderers[i].SceneObject.SetActive(false);
                continue;
            }
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            Place(i);
        }
    }

    void Place(int i)
    {
        ref var p = ref _pieces[i];
        float t = p.Age / p.Life;
        float size = p.Size * (1f + (p.EndSize - 1f) * t);
        var tr = _renderers[i].Transform;
        tr.Position = p.Position;
        tr.Rotation = Quaternion.CreateFromAxisAngle(p.Axis, p.Angle * MathUtil.Deg2Rad);
        tr.LocalScale = new Vector3(size);
        var c = Color.Lerp(p.From, p.To, t * t);
        var m = _renderers[i].SharedMaterial;
        if (m.Color != c) m.Color = c;
    }

    int Take()
    {
        // A free piece if there is one, else the one whose turn it is.
        for (int k = 0; k < _pieces.Length; k++)
        {
            int i = (_next + k) % _pieces.Length;
            if (_pieces[i].Alive) continue;
            _next = (i + 1) % _pieces.Length;
            return i;
        }
        int oldest = _next;
        _next = (_next + 1) % _pieces.Length;
        return oldest;
    }

    float Range(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    Vector3 RandomDirection(float flatten)
    {
        float z = Range(-1f, 1f) * (1f - flatten);
        float a = Range(0, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        // y is up; flatten squashes the ball into the ground's plane.
        var d = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    Vector3 RandomInDisc(float radius, float flatten)
    {
        if (radius <= 0) return Vector3.Zero;
        float a = Range(0, MathF.Tau), r = radius * MathF.Sqrt(Range(0, 1));
        return new Vector3(r * MathF.Cos(a), Range(-radius, radius) * (1f - flatten) * 0.5f, r * MathF.Sin(a));
    }
}
