using System.Numerics;
using Raylib_cs;
using Ronda.Desktop.Rendering;

namespace Ronda.Desktop.Ui;

/// <summary>
/// The screen shown after an unexpected error: it stands on its own, drawn straight with the
/// window library and the fonts already loaded, since the game's own scene and interface may be
/// what failed. Two buttons: open the data folder, quit.
/// </summary>
internal sealed class CrashScreen
{
    public const string Title = "O jogo parou por um erro inesperado";
    public const string Saved = "O seu progresso foi salvo antes de parar.";
    public const string NotSaved = "O progresso desta sessão não pôde ser salvo.";
    public const string ReportLead = "Relatório do erro:";
    public const string NoReport = "O relatório do erro não pôde ser gravado; veja ronda.log na pasta de dados.";
    public const string OpenFolder = "Abrir pasta de dados";
    public const string Quit = "Sair";
    // Keyboard first: each button names its key at its foot, as every button of the game does.
    public const string OpenFolderKey = "A";
    public const string QuitKey = "Esc";

    private static readonly Vector2 Reference = new(1280, 720);
    private static readonly Color Night = new(12, 18, 34, 255);
    private static readonly Color Card = new(30, 38, 60, 255);
    private static readonly Color Text = new(236, 240, 248, 255);
    private static readonly Color Muted = new(160, 172, 196, 255);
    private static readonly Color Red = new(200, 40, 48, 255);
    private static readonly Color Blue = new(30, 90, 200, 255);

    private readonly FontSet _fonts;
    private readonly FrameTarget _frame;
    private readonly CrashNotice _notice;

    public CrashScreen(FontSet fonts, FrameTarget frame, CrashNotice notice)
    {
        _fonts = fonts;
        _frame = frame;
        _notice = notice;
    }

    /// <summary>Which button a click at <paramref name="point"/> hits, in a window of <paramref name="window"/> pixels.</summary>
    public static string? ButtonAt(Vector2 point, Vector2 window)
    {
        var (scale, origin) = Fit(window);
        var local = (point - origin) / scale;
        if (Contains(OpenButton, local)) return OpenFolder;
        if (Contains(QuitButton, local)) return Quit;
        return null;
    }

    private static readonly Rectangle OpenButton = new(290, 520, 380, 64);
    private static readonly Rectangle QuitButton = new(690, 520, 300, 64);

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>The reference layout's scale and top-left corner in the window, letterboxed.</summary>
    private static (float Scale, Vector2 Origin) Fit(Vector2 window)
    {
        float scale = MathF.Min(window.X / Reference.X, window.Y / Reference.Y);
        return (scale, (window - Reference * scale) / 2);
    }

    /// <summary>Draws the screen into the kept frame and shows it; <paramref name="hovered"/> is the button under the pointer.</summary>
    public void Draw(int width, int height, string? hovered)
    {
        _frame.Fit(width, height);
        var (scale, origin) = Fit(new Vector2(width, height));
        Raylib.BeginTextureMode(_frame.Native);
        Raylib.ClearBackground(Night);
        Vector2 At(float x, float y) => origin + new Vector2(x, y) * scale;
        Raylib.DrawRectangleRounded(new Rectangle(At(90, 90), new Vector2(1100, 540) * scale), 0.05f, 8, Card);
        // The patrol car's light bar, as on the menu.
        Raylib.DrawRectangleV(At(420, 112), new Vector2(220, 8) * scale, Blue);
        Raylib.DrawRectangleV(At(640, 112), new Vector2(220, 8) * scale, Red);
        Centered(Title, 150, 40, Text, bold: true, scale, origin);
        Centered(Fitted(_notice.WhatHappened, 24, 1000), 220, 24, Text, bold: false, scale, origin);
        Centered(_notice.Saved ? Saved : NotSaved, 280, 22, Muted, bold: false, scale, origin);
        if (_notice.ReportPath is { } report)
        {
            Centered(ReportLead, 350, 22, Muted, bold: false, scale, origin);
            Centered(Fitted(report, 22, 1040), 386, 22, Text, bold: false, scale, origin);
        }
        else Centered(Fitted(NoReport, 22, 1040), 368, 22, Text, bold: false, scale, origin);
        Centered(Fitted("Pasta de dados: " + _notice.DataFolder, 20, 1040), 440, 20, Muted, bold: false, scale, origin);
        Button(OpenButton, OpenFolder, OpenFolderKey, Blue, hovered == OpenFolder, scale, origin);
        Button(QuitButton, Quit, QuitKey, Red, hovered == Quit, scale, origin);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _frame.Present();
        Raylib.EndDrawing();
    }

    private void Button(Rectangle r, string label, string key, Color colour, bool hovered, float scale, Vector2 origin)
    {
        var fill = hovered ? new Color(Math.Min(colour.R + 30, 255), Math.Min(colour.G + 30, 255), Math.Min(colour.B + 30, 255), 255) : colour;
        Raylib.DrawRectangleRounded(new Rectangle(origin + new Vector2(r.X, r.Y) * scale, new Vector2(r.Width, r.Height) * scale), 0.2f, 8, fill);
        var size = Measure(label, 26, bold: true);
        Write(label, new Vector2(r.X + (r.Width - size) / 2, r.Y + 8), 26, Text, bold: true, scale, origin);
        var keySize = Measure(key, 16, bold: false);
        Write(key, new Vector2(r.X + (r.Width - keySize) / 2, r.Y + 40), 16, Text, bold: false, scale, origin);
    }

    private void Centered(string text, float y, float size, Color colour, bool bold, float scale, Vector2 origin) =>
        Write(text, new Vector2((Reference.X - Measure(text, size, bold)) / 2, y), size, colour, bold, scale, origin);

    private void Write(string text, Vector2 at, float size, Color colour, bool bold, float scale, Vector2 origin)
    {
        var face = _fonts.Face(bold);
        Raylib.DrawTextEx(face.Native, text, origin + at * scale, size * scale, face.Spacing * size * scale, colour);
        // Without a bold face, bold is drawn twice a pixel apart, as everywhere in the interface.
        if (bold && _fonts.Bold is null) Raylib.DrawTextEx(face.Native, text, origin + at * scale + new Vector2(1, 0), size * scale, face.Spacing * size * scale, colour);
    }

    private float Measure(string text, float size, bool bold)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes()) width += _fonts.Advance(rune.Value, bold) * size;
        return width;
    }

    /// <summary>The text cut with an ellipsis in the middle to fit <paramref name="width"/>: a path keeps its start and its file name.</summary>
    private string Fitted(string text, float size, float width)
    {
        text = text.ReplaceLineEndings(" ");
        if (Measure(text, size, bold: false) <= width) return text;
        int keep = text.Length;
        while (keep > 8)
        {
            keep -= 2;
            var cut = string.Concat(text.AsSpan(0, keep / 2), "…", text.AsSpan(text.Length - keep / 2));
            if (Measure(cut, size, bold: false) <= width) return cut;
        }
        return "…";
    }
}
