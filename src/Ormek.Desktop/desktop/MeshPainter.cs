using System.Numerics;
using Ormek.platform;
using Raylib_cs;
using Color = Ormek.platform.Color;
using Mesh = Ormek.platform.Mesh;

namespace Ormek.Desktop.desktop;

/// <summary>Draws a world mesh through the camera as coloured triangles, each vertex in its own colour times the material's.</summary>
public static class MeshPainter
{
    public static void Draw(MeshRenderer renderer, Mesh mesh, Camera cam)
    {
        var o = renderer.gameObject;
        var tint = renderer.material?.color ?? Color.white;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        var colors = mesh.colors;
        var at = o.position2;
        var scale = o.lossyScale;
        float rotation = o.rotation;
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        // The triangles come in either winding; the world's y grows upward while the window's grows downward.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            var c = Painter.ToRaylib(colors.Length == 0 ? tint : colors[v] * tint);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var local = new Vector2(vertices[v].X * scale.X, vertices[v].Y * scale.Y);
            if (rotation != 0f) local = SceneObject.Rotate(local, rotation);
            var p = cam.WorldToScreen(at + local);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
