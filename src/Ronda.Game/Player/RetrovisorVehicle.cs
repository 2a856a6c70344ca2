using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>
/// A rear-view mirror: its camera renders into the mirror's texture only while the player's view
/// is near enough and looking its way, and then only every few frames, to spare the frame.
/// </summary>
public sealed class RetrovisorVehicle : Component
{
    public const float ReachDistance = 4f;

    /// <summary>Frames skipped between two renders; −1 switches the mirror off.</summary>
    public int pularFrames;
    public int valorMotorista;
    public int valorCarona;
    public Camera? cam;
    public Transform? cameraPlayer;
    public float anguloAtual;
    public float anguloLimite;
    public bool carona;
    public int contadorFrames;

    protected override void OnFirstActive() => pularFrames = carona ? valorCarona : valorMotorista;

    protected override void OnFrame()
    {
        if (pularFrames == -1 || cam is null || cameraPlayer is null) return;
        if (Vector3.Distance(cameraPlayer.Position, cam.Transform.Position) >= ReachDistance) return;
        CalcularAngulos();
        if (!(anguloAtual < anguloLimite)) return;
        contadorFrames++;
        if (contadorFrames > pularFrames)
        {
            contadorFrames = 0;
            cam.Render();
        }
    }

    /// <summary>The angle between the player's view and the direction to this mirror.</summary>
    private void CalcularAngulos()
    {
        var look = cameraPlayer!.Forward;
        var toMirror = Transform.Position - cameraPlayer.Position;
        if (look.LengthSquared() < 1e-12f || toMirror.LengthSquared() < 1e-12f) { anguloAtual = 0; return; }
        float cos = Vector3.Dot(Vector3.Normalize(look), Vector3.Normalize(toMirror));
        anguloAtual = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
