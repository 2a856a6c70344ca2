using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>Turns the map icons to face the minimap camera every frame.</summary>
public sealed class BillBoardIcones : Component
{
    public Transform[] icones = [];
    public Transform cameraMinimapa = null!;

    protected override void OnFrame() => GirarIcones();

    /// <summary>Each icon's forward axis points at the minimap camera.</summary>
    public void GirarIcones()
    {
        if (cameraMinimapa is null) return;
        var alvo = cameraMinimapa.Position;
        foreach (var icone in icones) icone?.LookAt(alvo);
    }
}
