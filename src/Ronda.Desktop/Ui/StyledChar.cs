using Ronda.Engine;

namespace Ronda.Desktop.Ui;

/// <summary>One character with the style rich text gave it.</summary>
internal readonly record struct StyledChar(int Codepoint, float Size, bool Bold, Color? Color);
