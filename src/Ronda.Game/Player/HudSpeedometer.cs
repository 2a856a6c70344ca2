using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>The speed in whole km/h, and the reserve lamp when the tank is nearly dry.</summary>
public sealed class HudSpeedometer : Component
{
    public const int MaxShown = 999;
    /// <summary>Fraction of the tank under which the reserve lamp lights.</summary>
    public const float Reserve = 0.15f;

    // Every speed text made once, so a changing speed never allocates on the frame.
    private static readonly string[] Numbers = MakeNumbers();

    public VehicleController? vehicle;
    public Text speedText = null!;
    public SceneObject? reserveLamp;

    protected override void OnFrame()
    {
        if (vehicle is null) return;
        int kmh = (int)MathF.Round(MathF.Abs(vehicle.Speed));
        speedText.Value = Numbers[Math.Clamp(kmh, 0, MaxShown)];
        if (reserveLamp is not null)
            reserveLamp.SetActive(vehicle.FuelCapacity > 0 && vehicle.FuelLevel < vehicle.FuelCapacity * Reserve);
    }

    private static string[] MakeNumbers()
    {
        var n = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }
}
