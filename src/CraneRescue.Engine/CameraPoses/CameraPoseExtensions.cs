using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>Putting a camera (or any transform) on a <see cref="CameraPose"/>, at once or by a glide.</summary>
public static class CameraPoseExtensions
{
    /// <summary>Puts the camera on the pose now: world position, rotation and (when the pose has one) field of view.</summary>
    public static void JumpTo(this Camera camera, CameraPose pose)
    {
        camera.Transform.JumpTo(pose);
        if (pose.FieldOfView > 0f) camera.FieldOfView = pose.FieldOfView;
    }

    /// <summary>Puts a transform on the pose's world position and rotation now.</summary>
    public static void JumpTo(this Transform transform, CameraPose pose) =>
        transform.SetPositionAndRotation(pose.Transform.Position, pose.Transform.Rotation);

    /// <summary>
    /// Glides the camera to the pose over <paramref name="duration"/> seconds: position, rotation (the shortest
    /// way) and field of view together, in one tween with the default ease. The pose is read when the glide
    /// starts, so a pose that moves before then is followed.
    /// </summary>
    public static Tween GlideTo(this Camera camera, CameraPose pose, float duration) =>
        new PoseTween(camera.Transform, camera, pose, duration).Bind(camera.Transform, camera.SceneObject);

    /// <summary>Glides a transform to the pose's world position and rotation.</summary>
    public static Tween GlideTo(this Transform transform, CameraPose pose, float duration) =>
        new PoseTween(transform, null, pose, duration).Bind(transform, transform.SceneObject);

    /// <summary>One tween of position, rotation and field of view; speed-based it runs at units per second of the move.</summary>
    sealed class PoseTween : Tween
    {
        readonly Transform _transform;
        readonly Camera? _camera;
        readonly CameraPose _pose;
        Vector3 _startPosition, _endPosition;
        Quaternion _startRotation, _endRotation;
        float _startFov, _endFov;

        public PoseTween(Transform transform, Camera? camera, CameraPose pose, float duration) : base(duration)
        {
            _transform = transform;
            _camera = camera;
            _pose = pose ?? throw new ArgumentNullException(nameof(pose));
        }

        protected override void CaptureStart()
        {
            _startPosition = _transform.Position;
            _startRotation = _transform.Rotation;
            _endPosition = _pose.Transform.Position;
            _endRotation = _pose.Transform.Rotation;
            _startFov = _camera?.FieldOfView ?? 0f;
            _endFov = _pose.FieldOfView > 0f ? _pose.FieldOfView : _startFov;
        }

        protected override float Distance() => Vector3.Distance(_startPosition, _endPosition);

        protected override void Apply(float t)
        {
            _transform.SetPositionAndRotation(TweenMath.Lerp(_startPosition, _endPosition, t), TweenMath.Slerp(_startRotation, _endRotation, t));
            if (_camera != null) _camera.FieldOfView = TweenMath.Lerp(_startFov, _endFov, t);
        }
    }
}
