using System.Numerics;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The instancing shader and the material that carries it: one directional light, an ambient colour and a
/// colour per draw, or the plain colour for unlit draws. Every instanced draw must go through this material.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _objectColor;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private RaylibMaterial _material;
    private float _currentUnlit = -1f;
    private Vector4 _currentColor = new(-1f);

    public LitShader()
    {
        var vertex = File.ReadAllText(AssetPaths.Shader("lit.vs"));
        var fragment = File.ReadAllText(AssetPaths.Shader("lit.fs"));
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the raylib warnings above)");
        // Instanced draws read each instance's model matrix from this attribute.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _objectColor = Raylib.GetShaderLocation(Shader, "objectColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public RaylibMaterial Material => _material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector4 color, bool unlit)
    {
        if (color != _currentColor)
        {
            Raylib.SetShaderValue(Shader, _objectColor, color, ShaderUniformDataType.Vec4);
            _currentColor = color;
        }
        var flag = unlit ? 1f : 0f;
        if (flag != _currentUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, flag, ShaderUniformDataType.Float);
            _currentUnlit = flag;
        }
    }

    public void Dispose()
    {
        // Unloads the shader and the material's maps; raylib's own default texture stays.
        Raylib.UnloadMaterial(_material);
    }
}
