/*
 * Switches the driving HUD off and on as one: both buttons lead to Mostrar, which sets every
 * listed element to the same state and the restore button to the opposite one. No earlier state is
 * remembered, so bringing the HUD back also shows elements that were hidden before.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Settings;

/// <summary>Hides the whole driving HUD on one button and brings it back on another, shown only while the HUD is hidden.</summary>
public sealed class OcultaHUD : Component
{
    public SceneObject? CanvasPlayer;
    public SceneObject? GPS;
    public SceneObject? OcultaHud;
    public SceneObject? Ocorrencias;
    public Image? SetaEsquerda;
    public Image? SetaDireita;
    public Image? Volante;
    public SceneObject? PanelSetas;
    public Image? Acelerador;
    public Image? Freio;
    public SceneObject? Camera;
    public SceneObject? Pause;
    public SceneObject? StartEngine;
    public SceneObject? Farol;
    public SceneObject? EnterExit;
    public SceneObject? Sirene;
    public SceneObject? FreioDeMao;
    public SceneObject? Buzina;
    public Button AtivadorDaHud = null!;
    public Button Ocultar = null!;

    protected override void OnFirstActive()
    {
        // The restore button and the hide button are both required; the HUD elements may be left
        // null.
        AtivadorDaHud.AddClick(AtivarHud);
        Ocultar.AddClick(OcultarHud);
    }

    public void OcultarHud() => Mostrar(false);
    public void AtivarHud() => Mostrar(true);

    private void Mostrar(bool on)
    {
        // A new HUD object must be added to this list, or it stays on screen.
        foreach (var o in (ReadOnlySpan<SceneObject?>)[CanvasPlayer, GPS, OcultaHud, Ocorrencias, PanelSetas, Camera, Pause, StartEngine, Farol, EnterExit, Sirene, FreioDeMao, Buzina])
            o?.SetActive(on);
        foreach (var i in (ReadOnlySpan<Image?>)[SetaEsquerda, SetaDireita, Volante, Acelerador, Freio])
            if (i is not null) i.Enabled = on;
        AtivadorDaHud.Object.SetActive(!on);
    }
}
