namespace CraneRescue.Engine;

/// <summary>
/// The engine's built-in meshes, all centred on the object's origin: <c>Box</c> 1 m cube; <c>Sphere</c> 1 m across;
/// <c>Cylinder</c> and <c>Capsule</c> 1 m across and 2 m tall along y; <c>Cone</c> 1 m across at its base (y -0.5)
/// with the tip at y 0.5; <c>Plane</c> 10 x 10 m in x-z facing +y; <c>Quad</c> 1 x 1 m in x-y facing -z (towards a
/// camera that looks along +z); <c>Disc</c> 1 m across and <c>Ring</c> (outer 1 m, inner 0.8 m across), both flat in
/// x-z facing +y.
/// </summary>
public enum PrimitiveMesh { None, Box, Sphere, Cylinder, Capsule, Plane, Quad, Cone, Disc, Ring }
