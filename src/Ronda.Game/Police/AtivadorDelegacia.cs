using System.Collections;
using Ronda.Engine;
using Ronda.Game.Navigation;
using Ronda.Game.Settings;

namespace Ronda.Game.Police;

/// <summary>Starts the simple prisoner delivery: a notice, the prisoner, the station's icon, the GPS and the station's arrival zone.</summary>
public sealed class AtivadorDelegacia : Component
{
    public const float DuracaoAviso = 4f;

    public ExemploGPS Delegacia = null!;
    public SceneObject AvisoDelegacia = null!;
    public SceneObject Prisioneiro = null!;
    public SceneObject IconeDelegacia = null!;
    public OnTriggerSpeed TriggerDelegacia = null!;
    /// <summary>The GPS switch: the route to the station is laid at once, every time.</summary>
    public Navigation.AtivarGPS? Ativador;

    public void AtivaDelegacia()
    {
        StartSequence(AvisoDelegaciacCoro(), nameof(AvisoDelegaciacCoro));
        Delegacia.Enabled = true;
        // The GPS example routes only the first time it is enabled; a second prisoner would get no route.
        Ativador?.LigarGPS(Delegacia.destino);
        IconeDelegacia.SetActive(true);
        Prisioneiro.SetActive(true);
        TriggerDelegacia.Enabled = true;
    }

    private IEnumerator AvisoDelegaciacCoro()
    {
        AvisoDelegacia.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        AvisoDelegacia.SetActive(false);
    }
}
