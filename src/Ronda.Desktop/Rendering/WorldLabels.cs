using System.Numerics;
using Ronda.Desktop.Ui;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// World-space texts as billboards: glyph quads in the 3D pass, turned to face the camera and
/// hidden behind what stands in front of them. <see cref="WorldText.Size"/> is the letters' height
/// in world units.
/// </summary>
internal sealed unsafe class WorldLabels
{
    /// <summary>Labels are laid out at this size and scaled into the world, so distance never re-lays them out.</summary>
    private const float LayoutSize = 64;

    /// <summary>A label is drawn up to this many times its height away.</summary>
    public const float ReadableReach = 70f;

    private readonly FontSet _fonts;
    private readonly TextCache _texts = new();

    public WorldLabels(FontSet fonts) => _fonts = fonts;

    /// <summary>Draws inside a 3D pass; <paramref name="right"/> and <paramref name="up"/> are the camera's, in drawing space.</summary>
    public void Draw(World world, EngineCamera camera, Vector3 right, Vector3 up)
    {
        long frame = world.Time.FrameCount;
        var labels = world.Rendering.Labels;
        var style = new TextStyle(LayoutSize, TextAlign.Center, Rich: false, Wrap: false, Bold: true, BestFit: false);
        var eye = camera.Transform.Position;
        var (flatRight, flatUp) = Ground(camera.Transform);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!camera.SeesLayer(label.Object.Layer) || label.Text.Length == 0 || label.Color.A == 0 || label.Size <= 0) continue;
            // Seen in perspective, a label farther than it can be read is left out: a street of shop signs costs only its near ones.
            float reach = label.Size * ReadableReach;
            if (!camera.Orthographic && Vector3.DistanceSquared(label.Transform.Position, eye) > reach * reach) continue;
            // Laid out centred on a zero-size box: the runs sit around the label's position.
            var layout = _texts.Get(label, label.Text, 0, style, Vector2.Zero, _fonts, frame);
            float unit = label.Size / LayoutSize;
            Billboard(layout, DrawingSpace.Point(label.Transform.Position), (label.LiesFlat ? flatRight : right) * unit, (label.LiesFlat ? flatUp : up) * unit, label.Color);
        }
        _texts.Sweep(frame);
    }

    /// <summary>The ground's right and "up the page" for a camera, in drawing space: a flat label reads from where it looks.</summary>
    private static (Vector3 Right, Vector3 Up) Ground(Ronda.Engine.Transform camera)
    {
        var ahead = new Vector3(camera.Forward.X, 0, camera.Forward.Z);
        // Looking straight down, the top of the screen is the way on.
        if (ahead.LengthSquared() < 1e-4f) ahead = new Vector3(camera.Up.X, 0, camera.Up.Z);
        ahead = ahead.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        var right = new Vector3(camera.Right.X, 0, camera.Right.Z);
        right = right.LengthSquared() < 1e-8f ? new Vector3(ahead.Z, 0, -ahead.X) : Vector3.Normalize(right);
        return (DrawingSpace.Point(right), DrawingSpace.Point(ahead));
    }

    private void Billboard(TextLayout layout, Vector3 anchor, Vector3 right, Vector3 up, Ronda.Engine.Color color)
    {
        var codepoints = layout.Codepoints;
        foreach (ref readonly var run in layout.Runs)
        {
            var face = _fonts.Face(run.Bold);
            var font = face.Native;
            float scale = run.Size / font.BaseSize;
            float pad = font.GlyphPadding;
            float texW = font.Texture.Width, texH = font.Texture.Height;
            float pen = run.X;
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int k = run.Start; k < run.Start + run.Count; k++)
            {
                int cp = codepoints[k];
                int g = face.GlyphIndex(cp);
                var rec = font.Recs[g];
                var glyph = font.Glyphs[g];
                if (cp != ' ' && rec.Width > 0)
                {
                    float x0 = pen + (glyph.OffsetX - pad) * scale, y0 = run.Y + (glyph.OffsetY - pad) * scale;
                    float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    Corner(anchor, right, up, x0, y0, u0, v0);
                    Corner(anchor, right, up, x0, y1, u0, v1);
                    Corner(anchor, right, up, x1, y1, u1, v1);
                    Corner(anchor, right, up, x1, y0, u1, v0);
                }
                pen += _fonts.Advance(cp, run.Bold) * run.Size;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A layout point (x right, y down) placed on the billboard's plane.</summary>
    private static void Corner(Vector3 anchor, Vector3 right, Vector3 up, float x, float y, float u, float v)
    {
        var p = anchor + right * x - up * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
