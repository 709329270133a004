using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// What lies under the pointer: a ray from the main camera through the pointer, answering with the first hit (in
/// the order the physics query reports them) whose object carries a given component. Reuses its hit buffer.
/// </summary>
public sealed class WorldMouseManager
{
    public const int MaxHits = 30;
    public const float MaxDistance = 1000f;

    /// <summary>The component found and the hit that carried it.</summary>
    public struct Result<T> where T : class
    {
        public T? target;
        public RayHit hit;
    }

    int _hitsCount;
    readonly Camera? _mainCamera;
    readonly RayHit[] _raycastHits;

    WorldMouseManager(Camera? mainCamera)
    {
        _raycastHits = new RayHit[MaxHits];
        _mainCamera = mainCamera;
    }

    public static WorldMouseManager Create() => new(Camera.Main);

    /// <summary>Hits found by the last query.</summary>
    public int HitsCount => _hitsCount;

    public bool Find<T>(out Result<T> first, bool getInRigidbody) where T : class
    {
        UpdateHits();
        first = default;
        for (int i = 0; i < _hitsCount; i++)
        {
            var hit = _raycastHits[i];
            Component? carrier = getInRigidbody ? hit.RigidBody : hit.Collider;
            if (carrier == null) continue;
            var found = carrier.SceneObject.First<T>();
            if (found == null) continue;
            first.target = found;
            first.hit = hit;
            return true;
        }
        return false;
    }

    public bool Find<T>(bool getInRigidbody) where T : class => Find<T>(out _, getInRigidbody);

    void UpdateHits()
    {
        if (_mainCamera == null || _mainCamera.IsDestroyed)
        {
            _hitsCount = 0;
            return;
        }
        var ray = _mainCamera.ScreenPointToRay(Input.PointerPosition);
        _hitsCount = Physics.RaycastAll(ray.Origin, ray.Direction, _raycastHits, MaxDistance, Physics.DefaultRaycastLayers);
    }
}
