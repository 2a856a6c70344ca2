using System.Numerics;
using Ronda.Desktop.Ui;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using EngineCamera = Ronda.Engine.Rendering.Camera;

namespace Ronda.Desktop.Rendering;

/// <summary>World-space texts drawn as billboards: always facing the viewer, sized by their distance.</summary>
internal sealed class WorldLabels
{
    /// <summary>Labels are laid out at this size and scaled when drawn, so distance alone never re-lays them out.</summary>
    private const float LayoutSize = 64;

    private readonly FontSet _fonts;
    private readonly TextCache _texts = new();

    public WorldLabels(FontSet fonts) => _fonts = fonts;

    public void Draw(World world, EngineCamera camera, int width, int height)
    {
        var view = new CameraView(camera, width / (float)height, QualityProfile.For(world.Graphics.QualityLevel));
        long frame = world.Time.FrameCount;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || !camera.SeesLayer(o.Layer)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not WorldText { Enabled: true } label || label.Text.Length == 0 || label.Color.A == 0) continue;
                var at = view.Project(DrawingSpace.Point(o.Transform.Position), width, height);
                if (at is not var (pixel, perUnit)) continue;
                float scale = label.Size * perUnit / LayoutSize;
                if (scale * LayoutSize < 2) continue; // too far to read
                var style = new TextStyle(LayoutSize, TextAlign.Center, Rich: false, Wrap: false, Bold: true, BestFit: false);
                var layout = _texts.Get(label, label.Text, 0, style, Vector2.Zero, _fonts, frame);
                // Laid out centred on a zero-size box: the runs sit around the projected point.
                TextPainter.Draw(_fonts, layout, pixel, scale, label.Color);
            }
        }
        _texts.Sweep(frame);
    }
}
