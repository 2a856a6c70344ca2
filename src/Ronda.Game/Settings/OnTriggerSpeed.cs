using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Settings;

/// <summary>Opens a panel while the player's vehicle stands (speed below 1) inside this volume; a marker shows while it is closed.</summary>
public sealed class OnTriggerSpeed : Component
{
    public bool ToDentro;
    public SceneObject Canvas1 = null!;
    public VehicleController Veiculo = null!;
    public MeshRenderer? Obj;

    protected override void OnTriggerStayed(Collider other) => ToDentro = TriggerPanel.Stayed(other, Veiculo, ToDentro);

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(TriggerPanel.PlayerTag)) ToDentro = false;
    }

    protected override void OnFrame() => TriggerPanel.Show(Canvas1, Obj, ToDentro);
}

/// <summary>The same panel as <see cref="OnTriggerSpeed"/>, kept under its own name for the scenes that use it.</summary>
public sealed class OffCanvas : Component
{
    public bool ToDentro;
    public VehicleController Veiculo = null!;
    public SceneObject Canvas1 = null!;
    public MeshRenderer? Obj;

    protected override void OnTriggerStayed(Collider other) => ToDentro = TriggerPanel.Stayed(other, Veiculo, ToDentro);

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(TriggerPanel.PlayerTag)) ToDentro = false;
    }

    protected override void OnFrame() => TriggerPanel.Show(Canvas1, Obj, ToDentro);
}

/// <summary>What the stop-in-a-volume panels share.</summary>
internal static class TriggerPanel
{
    public const string PlayerTag = "Player";
    public const float Parado = 1f;

    /// <summary>Open once the vehicle stands inside; moving on inside changes nothing.</summary>
    public static bool Stayed(Collider other, VehicleController? vehicle, bool inside) =>
        inside || (other.Object.CompareTag(PlayerTag) && vehicle is not null && vehicle.Speed < Parado);

    public static void Show(SceneObject? canvas, MeshRenderer? marker, bool inside)
    {
        if (canvas is not null && canvas.ActiveSelf != inside) canvas.SetActive(inside);
        if (marker is not null) marker.Enabled = !inside;
    }
}
