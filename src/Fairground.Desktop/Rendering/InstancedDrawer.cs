using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Draws a run of instances from an instance buffer with one primitive mesh, straight through rlgl: the mesh's
/// vertex array, the instance attributes pointed at the run (advancing once per instance), one instanced draw.
/// </summary>
internal sealed unsafe class InstancedDrawer
{
    private const int GlFloat = 0x1406;
    private const int ColumnBytes = 16;

    private readonly LitShader _shader;

    public InstancedDrawer(LitShader shader) => _shader = shader;

    public void Draw(RaylibMesh mesh, InstanceBuffer buffer, int first, int count)
    {
        if (count <= 0 || buffer.Id == 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer.Id);
        var stride = InstanceData.Size;
        var offset = first * stride;
        for (uint column = 0; column < 4; column++)
            Point(_shader.TransformLocation + column, 4, stride, offset + (int)column * ColumnBytes);
        Point(_shader.ColorLocation, 4, stride, offset + InstanceData.ColorOffset);
        Point(_shader.UnlitLocation, 1, stride, offset + InstanceData.UnlitOffset);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Point(uint location, int components, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, GlFloat, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
