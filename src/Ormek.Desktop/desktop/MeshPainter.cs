/*
 * Turns a mesh's indexed triangles into window-space vertices for Raylib's immediate-mode batch.
 * For each triangle, Draw projects the corners with ToScreen, picks the winding, then passes them
 * to Emit, which must run between Rlgl.Begin and Rlgl.End. In a dry frame it only feeds the
 * digest.
 */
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
        var triangles = mesh.triangles;
        if (FrameDigest.dry)
        {
            // Vertices and colours enter the digest only through id and version, so an edit that
            // leaves both unchanged goes unnoticed here.
            FrameDigest.Add(mesh.id);
            FrameDigest.Add(mesh.version);
            FrameDigest.Add(cam.WorldToScreen(o.position2));
            FrameDigest.Add(new Vector2(o.lossyScale.X, o.lossyScale.Y) / cam.unitsPerPixel);
            FrameDigest.Add(o.rotation);
            FrameDigest.Add(Painter.ToRaylib(tint));
            return;
        }
        // One vertex is emitted per index, so the index count is the room needed; a batch too full
        // is flushed before Begin.
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        // One or two leftover indices at the end are ignored.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = ToScreen(mesh, triangles[i], o, cam);
            var b = ToScreen(mesh, triangles[i + 1], o, cam);
            var c = ToScreen(mesh, triangles[i + 2], o, cam);
            // The batch culls triangles turning clockwise on the window; a mesh may come in either winding, or mirrored.
            float turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Emit(mesh, triangles[i], a, tint);
            // With y down, (0,0), (10,0), (0,10) gives turn = 100, clockwise, so b and c are
            // swapped.
            if (turn < 0f)
            {
                Emit(mesh, triangles[i + 1], b, tint);
                Emit(mesh, triangles[i + 2], c, tint);
            }
            else
            {
                Emit(mesh, triangles[i + 2], c, tint);
                Emit(mesh, triangles[i + 1], b, tint);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 ToScreen(Mesh mesh, int v, SceneObject o, Camera cam)
    {
        var p = mesh.vertices[v];
        var scale = o.lossyScale;
        var local = new Vector2(p.X * scale.X, p.Y * scale.Y);
        // Scaling comes before turning, so an uneven scale follows the object's own axes.
        if (o.rotation != 0f) local = SceneObject.Rotate(local, o.rotation);
        return cam.WorldToScreen(o.position2 + local);
    }

    private static void Emit(Mesh mesh, int v, Vector2 at, Color tint)
    {
        var colors = mesh.colors;
        // An empty colour array means tint alone; otherwise it needs an entry for each vertex
        // index used.
        var c = Painter.ToRaylib(colors.Length == 0 ? tint : colors[v] * tint);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(at.X, at.Y);
    }
}
