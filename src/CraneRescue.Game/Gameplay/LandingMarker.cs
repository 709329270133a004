using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A ring on whatever surface lies straight below the cage, every frame, with a thin line down to it, that shows at
/// once what a press of the red button would do: green when the cage is over a zone (the zones' own test decides),
/// red when a press would lose the level (somebody aboard), white when it would only lower the empty cage. It shows
/// while the controls are on. Put it on the cage; it makes its own drawing objects.
/// </summary>
public sealed class LandingMarker : InjectedMono
{
    public static readonly Color OnZone = new(0.25f, 1f, 0.35f, 0.95f);
    public static readonly Color Losing = new(1f, 0.27f, 0.2f, 0.9f);
    public static readonly Color Harmless = new(1f, 1f, 1f, 0.75f);

    /// <summary>The ring's outer diameter, about the cage's footprint.</summary>
    public float size = 1.9f;
    /// <summary>Height above the surface, so the ring stays over the zone markings.</summary>
    public float lift = 0.06f;

    [In] CageTargetSystem _targets = null!;
    [In] CraneControlPanel _panel = null!;
    [Get] Cage _cage = null!;
    CraneSystem? _flow;
    readonly RayHit[] _hits = new RayHit[16];
    SceneObject? _root;
    MeshRenderer? _ring, _dot, _line;

    /// <summary>Whether a press now would land on a zone: the zones' own test, as of this frame.</summary>
    public bool Verdict { get; private set; }
    /// <summary>Whether the ray down met a surface this frame.</summary>
    public bool HasSurface { get; private set; }
    /// <summary>Where the ray down met the surface.</summary>
    public Vector3 Point { get; private set; }
    /// <summary>The marker's colour this frame.</summary>
    public Color Color { get; private set; }
    /// <summary>Whether it is drawn this frame.</summary>
    public bool Shown => _root != null && _root.ActiveSelf;

    protected override void OnCreation()
    {
        _root = new SceneObject("Landing Marker");
        _ring = GroundOverlay.Part(_root, "Ring", PrimitiveMesh.Ring);
        _dot = GroundOverlay.Part(_root, "Dot", PrimitiveMesh.Disc);
        _line = GroundOverlay.Part(_root, "Line", PrimitiveMesh.Cylinder);
        _root.SetActive(false);
    }

    // After the frame: the zones' tests of this frame have run, so the verdict is what a press in the next frame meets.
    protected override void OnAfterFrame()
    {
        if (_root == null || _cage == null || _targets == null) return;
        Verdict = _targets.IsInRadius;
        var cage = _cage.Transform.Position;
        HasSurface = GroundOverlay.SurfaceBelow(cage + new Vector3(0, 0.3f, 0), _cage.SceneObject, _hits, out var point, out var normal);
        Point = point;
        _flow ??= SceneObject.Scene?.FirstActive<CraneSystem>();
        Color = Verdict ? OnZone : _flow != null && _flow.HaveRescued ? Losing : Harmless;

        bool show = HasSurface && _panel != null && _panel.AcceptsPresses && _panel.root.ActiveInHierarchy;
        if (_root.ActiveSelf != show) _root.SetActive(show);
        if (!show) return;

        float breathe = Verdict ? 1f + 0.06f * MathF.Sin((float)Time.UnscaledElapsed * 7f) : 1f;
        GroundOverlay.Lay(_ring!.Transform, point, normal, lift, size * breathe);
        GroundOverlay.Lay(_dot!.Transform, point, normal, lift + 0.005f, size * 0.22f);
        var line = _line!.Transform;
        float height = MathF.Max(cage.Y - point.Y, 0.01f);
        line.Position = new Vector3(cage.X, point.Y + height * 0.5f, cage.Z);
        line.Rotation = Quaternion.Identity;
        line.LocalScale = new Vector3(0.035f, height * 0.5f, 0.035f);
        GroundOverlay.Tint(_ring, Color);
        GroundOverlay.Tint(_dot, Color);
        GroundOverlay.Tint(_line, Color.WithAlpha(Color.A * 0.45f));
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_root != null && !_root.IsDestroyed) _root.SetActive(false);
    }
}
