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

    public void AtivaDelegacia()
    {
        StartSequence(AvisoDelegaciacCoro(), nameof(AvisoDelegaciacCoro));
        Delegacia.Enabled = true;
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
