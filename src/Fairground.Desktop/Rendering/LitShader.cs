using System.Numerics;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The instancing shader: one directional light and an ambient colour; each instance brings its own world
/// matrix, colour and unlit flag as vertex attributes, so one draw carries instances of every colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _mvp;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private Vector3 _direction;
    private Vector3 _color;
    private Vector3 _ambient;

    public LitShader()
    {
        var vertex = File.ReadAllText(AssetPaths.Shader("lit.vs"));
        var fragment = File.ReadAllText(AssetPaths.Shader("lit.fs"));
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the raylib warnings above)");
        TransformLocation = Attribute("instanceTransform");
        ColorLocation = Attribute("instanceColor");
        UnlitLocation = Attribute("instanceUnlit");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>First of the four attribute locations of the instance's matrix, one column each.</summary>
    public uint TransformLocation { get; }

    public uint ColorLocation { get; }

    public uint UnlitLocation { get; }

    private uint Attribute(string name)
    {
        var location = Raylib.GetShaderLocationAttrib(Shader, name);
        if (location < 0) throw new InvalidOperationException("the lit shader has no attribute " + name);
        return (uint)location;
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _direction = direction;
        _color = color;
        _ambient = ambient;
    }

    /// <summary>Makes the shader current with the view and projection raylib set up for this 3D pass, and the light.</summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_mvp, viewProjection);
        SetVector(_lightDirection, _direction);
        SetVector(_lightColor, _color);
        SetVector(_ambientColor, _ambient);
    }

    public static void End() => Rlgl.DisableShader();

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
