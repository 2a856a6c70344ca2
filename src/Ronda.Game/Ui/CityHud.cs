using Ronda.Engine.Ui;
using Ronda.Game.Player;

namespace Ronda.Game.Ui;

/// <summary>The city's screens as the HUD installer made them.</summary>
public sealed record CityHud(HudLayout Layout, PointerRule Pointer, HudKeys Keys, Text Money);
