using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EMaterial = CraneRescue.Engine.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// The uniforms of the shared bend function (<see cref="Shaders.BendFunction"/>) in one shader, fed from a
/// material's round-mesh properties ("_Center", "_Direction", "_Power", "_Offset"). Uniforms are written only when
/// they change, so the many flat surfaces of a frame cost one comparison each.
/// </summary>
internal sealed unsafe class RoundMeshBend
{
    readonly Shader _shader;
    readonly int _mode, _center, _direction;
    Vector4 _lastMode = new(-1);
    Vector3 _lastCenter = new(float.NaN), _lastDirection = new(float.NaN);

    public RoundMeshBend(Shader shader)
    {
        _shader = shader;
        _mode = Raylib.GetShaderLocation(shader, "bendMode");
        _center = Raylib.GetShaderLocation(shader, "bendCenter");
        _direction = Raylib.GetShaderLocation(shader, "bendDirection");
    }

    /// <summary>The bend of a material: none for the standard shader.</summary>
    public static void Of(EMaterial material, out Vector4 mode, out Vector3 center, out Vector3 direction)
    {
        center = direction = Vector3.Zero;
        switch (material.Shader)
        {
            case EMaterial.RoundMeshShader:
                mode = new Vector4(1, material.GetFloat(EMaterial.PowerProperty), 0, 0);
                center = Xyz(material.GetVector(EMaterial.CenterProperty));
                direction = Xyz(material.GetVector(EMaterial.DirectionProperty));
                break;
            case EMaterial.RoundMeshV2Shader:
                mode = new Vector4(2, material.GetFloat(EMaterial.PowerProperty), material.GetFloat(EMaterial.OffsetProperty), 0);
                center = Xyz(material.GetVector(EMaterial.CenterProperty));
                break;
            default:
                mode = Vector4.Zero;
                break;
        }
    }

    /// <summary>Sets the shader's bend for the next draw with <paramref name="material"/>.</summary>
    public void Apply(EMaterial material)
    {
        Of(material, out var mode, out var center, out var direction);
        if (mode != _lastMode)
        {
            _lastMode = mode;
            Raylib.SetShaderValue(_shader, _mode, &mode, ShaderUniformDataType.Vec4);
        }
        if (mode.X == 0) return;
        if (center != _lastCenter)
        {
            _lastCenter = center;
            Raylib.SetShaderValue(_shader, _center, &center, ShaderUniformDataType.Vec3);
        }
        if (direction != _lastDirection)
        {
            _lastDirection = direction;
            Raylib.SetShaderValue(_shader, _direction, &direction, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Forgets what was written, for a shader whose uniforms another pass may have changed.</summary>
    public void Invalidate()
    {
        _lastMode = new Vector4(-1);
        _lastCenter = _lastDirection = new Vector3(float.NaN);
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
