using System.Numerics;
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>The transform value a curve animates.</summary>
public enum AnimatedProperty { Position, Rotation, Scale }
