using Ronda.Engine.Ui;

namespace Ronda.Desktop.Ui;

/// <summary>What a text's layout depends on besides its string and its rectangle.</summary>
internal readonly record struct TextStyle(float FontSize, TextAlign Align, bool Rich, bool Wrap, bool Bold, bool BestFit);
