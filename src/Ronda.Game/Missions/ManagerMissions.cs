using System.Collections;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.Player;
using Ronda.Game.Police;
using Ronda.Game.State;

namespace Ronda.Game.Missions;

/// <summary>
/// Starts and finishes the armed missions the content's mission file gives. A start puts the officer on foot with his weapon,
/// copies the mission's enemy set, sends the GPS to the site, shows the notice, plays the
/// announcement and switches the incidents and traffic stops off; finishing pays and gives them
/// back. Each mission starts once per visit, and never while another one runs. The officer brought
/// down abandons the mission: a short "ferido" screen, then he stands at the mission's start at
/// full health, with nothing paid.
/// </summary>
public sealed class ManagerMissions : Component
{
    public const float AvisoSeconds = 3, WoundedSeconds = 3, PaymentSeconds = 4;

    public SceneObject? triggerOcorrencias;
    public SceneObject? triggerAbordagemCarro;
    public SceneObject? triggerAbordagemPerson;
    public SceneObject? painelAvisoDestino;
    public SceneObject? painelVerOcorrencias;
    public SceneObject? buttonOcorrencias;
    public SceneObject? painelMissoes;
#pragma warning disable IDE1006 // the field's name as the missions know it
    public Canvas? canvasFinalizarMissões;
#pragma warning restore IDE1006
    public Vehicle_Base? vehicle_Base;
    /// <summary>The missions the panel offers, in its order: each one's start button, enemy set, destination, sound and marker.</summary>
    public MissionSlot[] missions = [];

    /// <summary>The GPS switch that routes the player to the site.</summary>
    public AtivarGPS? gps;
    public OfficerArms? arms;
    public SceneObject? painelFerido;
    /// <summary>Shown when the officer's shot hits a hostage: the mission fails as when he is brought down.</summary>
    public SceneObject? painelRefemAtingido;
    public SceneObject? painelPagamento;
    public Text? textoPagamento;

    private SceneObject? _running;
    private ClearEnemies_2? _clear;
    private MissionSlot? _slot;
    private System.Numerics.Vector3 _startPoint;
    private bool _wounded;

    /// <summary>The running mission's enemy set copy; null while free.</summary>
    public SceneObject? Running => _running is { IsDestroyed: false } ? _running : null;
    public ClearEnemies_2? RunningSet => Running is null ? null : _clear;
    public int LastPayment { get; private set; }
    /// <summary>The experience the last mission's pay credited.</summary>
    public long LastPaymentXp { get; private set; }

    protected override void OnFirstActive()
    {
        for (int i = 0; i < missions.Length; i++)
        {
            int mission = i;
            missions[i].Start?.AddClick(() => Iniciar(mission));
        }
        if (arms is not null) arms.Health.Down += OnOfficerDown;
    }

    protected override void OnDestroyed()
    {
        if (arms is not null) arms.Health.Down -= OnOfficerDown;
    }

    protected override void OnFrame()
    {
        // Each marker follows its own start button's flag: the closed panel hides them all in the hierarchy.
        for (int i = 0; i < missions.Length; i++)
            if (missions[i] is { Done: { } m, Start: { } button } && m.ActiveSelf == button.Object.ActiveSelf)
                m.SetActive(!button.Object.ActiveSelf);
    }

    /// <summary>Starts mission <paramref name="index"/> of the panel (0 the first).</summary>
    public void Iniciar(int index)
    {
        if (index < 0 || index >= missions.Length) return;
        var slot = missions[index];
        var (button, template, destino, clip) = (slot.Start, slot.Template, slot.Destination, slot.Clip);
        if (Running is not null || _wounded)
        {
            Log.Info("ManagerMissions: a mission is already running; the start was ignored");
            return;
        }
        if (template is null)
        {
            Log.Warning("ManagerMissions: this mission has no enemy set; it was not started");
            return;
        }
        button?.Object.SetActive(false);
        _running = ObjectTemplate.Instantiate(template, template.Transform.Position);
        _clear = _running?.GetComponent<ClearEnemies_2>();
        _slot = slot;
        if (_clear is not null)
        {
            _clear.managerMissions = this;
            _clear.Mission = slot.Data;
        }
        painelMissoes?.SetActive(false);
        painelVerOcorrencias?.SetActive(false);
        if (slot.Data.Banner && canvasFinalizarMissões is not null) canvasFinalizarMissões.Enabled = true;
        // Leaving the car only from the wheel: on foot the officer stays where he is.
        if (vehicle_Base is not null && !vehicle_Base.PersonagemExterior.ActiveSelf) vehicle_Base.SairDoVeiculo();
        PlayerSide(false);
        destino?.SetActive(true);
        StartSequence(DestinoAviso(), nameof(DestinoAviso));
        // The mission's call comes over the radio: the rest ducks under it.
        if (clip is not null) World.Audio.PlayFlat(clip, group: MixGroup.Radio);
        if (vehicle_Base is not null) _startPoint = vehicle_Base.PersonagemExterior.Transform.Position;
        arms?.SetArmed(true);
        gps?.LigarGPS(destino);
        Log.Info($"ManagerMissions: {template.Name} started");
    }

    /// <summary>The destination notice: shown for three seconds of game time.</summary>
    public IEnumerator DestinoAviso()
    {
        painelAvisoDestino?.SetActive(true);
        yield return Wait.Seconds(AvisoSeconds);
        painelAvisoDestino?.SetActive(false);
    }

    /// <summary>Ends the running mission: the player side comes back and the manager pays its part.</summary>
    public void FinishMissions()
    {
        // Only a running mission is finished and paid: a second call pays nothing.
        if (_running is null) return;
        int a = _clear?.Paid ?? 0;
        long xp = _clear?.PaidXp ?? 0;
        var (least, most) = _slot is { } slot ? (slot.Data.PayMin, slot.Data.PayMax) : (ClearEnemies_2.PayMin, ClearEnemies_2.PayMax);
        EndMission();
        int b = Random.Range(least, most + 1);
        xp += Payout.Pay(b);
        LastPayment = a + b;
        LastPaymentXp = xp;
        if (textoPagamento is not null) textoPagamento.Value = Payout.Text(LastPayment, xp);
        if (painelPagamento is not null)
        {
            painelPagamento.SetActive(true);
            StartSequence(HidePayment(), nameof(HidePayment));
        }
        Log.Info($"ManagerMissions: mission finished, paid {LastPayment}");
        AdManager.Dev?.ShowInterstitial(painelPagamento);
    }

    /// <summary>Leaves the running mission unpaid: its enemies go and the player side comes back.</summary>
    public void Abandon()
    {
        if (Running is { } set) World.Destroy(set);
        EndMission();
        Log.Info("ManagerMissions: mission abandoned, nothing paid");
    }

    private void EndMission()
    {
        PlayerSide(true);
        if (canvasFinalizarMissões is not null) canvasFinalizarMissões.Enabled = false;
        foreach (var m in missions) m.Destination?.SetActive(false);
        arms?.SetArmed(false);
        _running = null;
        _clear = null;
        _slot = null;
    }

    /// <summary>Incidents and stops on or off; the panels that offer them closed either way.</summary>
    private void PlayerSide(bool on)
    {
        triggerOcorrencias?.SetActive(on);
        buttonOcorrencias?.SetActive(on);
        painelMissoes?.SetActive(false);
        painelVerOcorrencias?.SetActive(false);
        triggerAbordagemCarro?.SetActive(on);
        triggerAbordagemPerson?.SetActive(on);
    }

    private void OnOfficerDown(Health _)
    {
        if (Running is null) return;
        Fail(painelFerido);
        Log.Info("ManagerMissions: the officer is down (ferido); the mission failed");
    }

    /// <summary>A hostage was hit: the mission fails, unpaid, and the officer goes back to its start.</summary>
    public void HostageHit()
    {
        Fail(painelRefemAtingido);
        Log.Info("ManagerMissions: a hostage was hit; the mission failed");
    }

    private void Fail(SceneObject? screen)
    {
        if (Running is null || _wounded) return;
        _wounded = true;
        StartSequence(Failed(screen), nameof(Failed));
    }

    private IEnumerator Failed(SceneObject? screen)
    {
        screen?.SetActive(true);
        arms?.SetArmed(false);
        yield return Wait.Seconds(WoundedSeconds);
        screen?.SetActive(false);
        Abandon();
        if (vehicle_Base is not null) vehicle_Base.PersonagemExterior.Transform.Position = _startPoint;
        arms?.Health.Restore();
        _wounded = false;
    }

    private IEnumerator HidePayment()
    {
        yield return Wait.Seconds(PaymentSeconds);
        painelPagamento?.SetActive(false);
    }
}

/// <summary>One mission of the manager: what it is, and what its scene has for it.</summary>
public sealed class MissionSlot(Content.MissionData data)
{
    public Content.MissionData Data { get; } = data;
    public Button? Start;
    /// <summary>The enemy set each start copies.</summary>
    public SceneObject? Template;
    public SceneObject? Destination;
    /// <summary>The word on the panel, in the start button's place once started: done on this visit.</summary>
    public SceneObject? Done;
    public AudioClip? Clip;
}
