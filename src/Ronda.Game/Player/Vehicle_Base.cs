using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>
/// The police car's own side of getting in and out (its <see cref="VehicleSwitchboard"/> does what
/// every drivable vehicle does): the seated figure shows at the wheel, and the stop tag moves to
/// the collider the player now controls. It also runs the light bar's three modes and the skins workshop.
/// </summary>
public sealed class Vehicle_Base : Component
{
    /// <summary>
    /// Held by the vehicle's or the character's collider object; entering and leaving move it from
    /// one to the other.
    /// </summary>
    public const string StopTag = "Abordagem";
    public const string UnusedTag = "SemUso";

    public Rigidbody? RbViatura;
    public VehicleController vexaCarController = null!;
    public TrafficSystem? Traffic;
    public Transform player = null!;
    public float distanceToRemove = 150f;
    public SceneObject PositionVehicle = null!;
    public SceneObject TriggerEnterExitVehicle = null!;
    public SceneObject VexaCamera = null!;
    public SceneObject CameraOficina = null!;
    public SceneObject CanvasVexa = null!;
    public SceneObject PersonagemInteriorVeiculo = null!;
    public SceneObject PersonagemExteriorJogavel = null!;
    public SceneObject PersonagemExterior = null!;
    public Button SairDoVeiculoo = null!;
    public Button EntrarDoVeiculo = null!;
    public SceneObject CanvasGiroflex = null!;
    public SceneObject ObjGiroflex = null!;
    public AudioSource AudGiroflex = null!;
    public Button AcionaGiroflex = null!;
    public bool BoolGiroflex;
    public Button LigaGiroflexComSirene = null!;
    public Button LigaGiroflexSemSirene = null!;
    public Button DesligaLigaGiroflex = null!;
    public SceneObject CanvasDeseja = null!;
    public SceneObject CanvasSkins = null!;
    public Button Sim = null!;
    public Button VoltarSkins = null!;
    public Button Camera = null!;
    public BoxCollider ColliderVeiculo = null!;
    public BoxCollider ColliderPersonagem = null!;
    /// <summary>Getting in and out, as for every drivable vehicle.</summary>
    public VehicleSwitchboard switchboard = null!;

    /// <summary>Hooks the police car's own steps onto its switchboard; its installer calls it once.</summary>
    public void Attach(VehicleSwitchboard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        switchboard = board;
        board.Entered += OnEntered;
        board.Left += OnLeft;
    }

    /// <summary>
    /// Buttons are used without a null check, so all nine must be assigned before this object first
    /// becomes active.
    /// </summary>
    protected override void OnFirstActive()
    {
        AcionaGiroflex.AddClick(LigaGiroflex);
        SairDoVeiculoo.AddClick(SairDoVeiculo);
        EntrarDoVeiculo.AddClick(EntrarNoVeiculo);
        Sim.AddClick(AbreSkins);
        VoltarSkins.AddClick(FechaSkins);
        Camera.AddClick(AtivaDesativaPersonagem);
        LigaGiroflexComSirene.AddClick(GiroflexSirene);
        LigaGiroflexSemSirene.AddClick(GiroflexSemSirene);
        DesligaLigaGiroflex.AddClick(GiroflexDesliga);
    }

    /// <summary>The traffic manager of the scene, looked up each time it is needed.</summary>
    private TrafficSystem? Manager => World.FindObjectOfType<TrafficSystem>(includeInactive: true);

    public void EntrarNoVeiculo() => switchboard.GetIn();

    public void SairDoVeiculo() => switchboard.GetOut();

    private void OnEntered()
    {
        PersonagemInteriorVeiculo.SetActive(true);
        ModificaTagPersonagem();
    }

    private void OnLeft()
    {
        PersonagemInteriorVeiculo.SetActive(false);
        ModificaTagVeiculo();
    }

    /// <summary>On foot: the character's collider is the stop collider.</summary>
    public void ModificaTagVeiculo()
    {
        // The method's name tells which side loses the stop tag, here the vehicle.
        ColliderVeiculo.Object.Tag = UnusedTag;
        ColliderPersonagem.Object.Tag = StopTag;
    }

    /// <summary>At the wheel: the vehicle's collider is the stop collider.</summary>
    public void ModificaTagPersonagem()
    {
        ColliderPersonagem.Object.Tag = UnusedTag;
        ColliderVeiculo.Object.Tag = StopTag;
    }

    /// <summary>No stop can be opened, on foot or driving.</summary>
    public void ModificaTagGeralNulas()
    {
        // Entering or leaving afterwards hands StopTag out again but leaves both colliders off,
        // until ModificaTagGeralEmUso enables them.
        ColliderPersonagem.Enabled = false;
        ColliderVeiculo.Enabled = false;
        ColliderPersonagem.Object.Tag = UnusedTag;
        ColliderVeiculo.Object.Tag = UnusedTag;
    }

    /// <summary>
    /// Tags both colliders at once, unlike the swap on entering or leaving; the next swap narrows
    /// it to one again.
    /// </summary>
    public void ModificaTagGeralEmUso()
    {
        ColliderPersonagem.Enabled = true;
        ColliderVeiculo.Enabled = true;
        ColliderPersonagem.Object.Tag = StopTag;
        ColliderVeiculo.Object.Tag = StopTag;
    }

    /// <summary>
    /// Pins the parked vehicle: forces and knocks no longer move it.
    /// </summary>
    public void SetObjectKinematic()
    {
        if (RbViatura is not null) RbViatura.IsKinematic = true;
    }

    public void SetObjectNoKinematic()
    {
        if (RbViatura is not null) RbViatura.IsKinematic = false;
    }

    public void AtivaDesativaPersonagem() => PersonagemInteriorVeiculo.SetActive(!PersonagemInteriorVeiculo.ActiveInHierarchy);

    /// <summary>
    /// Swaps views and panels alone; motor, driving input, tags and hold stay as they were.
    /// </summary>
    public void AbreSkins()
    {
        CanvasDeseja.SetActive(false);
        CanvasVexa.SetActive(false);
        VexaCamera.SetActive(false);
        CanvasSkins.SetActive(true);
        CameraOficina.SetActive(true);
    }

    /// <summary>
    /// Returns to the driving view whatever came before, so it belongs to a workshop opened from
    /// the wheel.
    /// </summary>
    public void FechaSkins()
    {
        CanvasDeseja.SetActive(false);
        CanvasSkins.SetActive(false);
        CameraOficina.SetActive(false);
        VexaCamera.SetActive(true);
        CanvasVexa.SetActive(true);
    }

    /// <summary>
    /// Opens the choice of modes; whichever mode is picked closes it again.
    /// </summary>
    public void LigaGiroflex() => CanvasGiroflex.SetActive(true);

    public void GiroflexSirene()
    {
        ObjGiroflex.SetActive(true);
        // The silent modes switch this object off, so it must be on again before Play.
        AudGiroflex.Object.SetActive(true);
        CanvasGiroflex.SetActive(false);
        AudGiroflex.Play();
    }

    /// <summary>
    /// Lights without sound: the beacon object stays on while the source is both paused and
    /// switched off.
    /// </summary>
    public void GiroflexSemSirene()
    {
        ObjGiroflex.SetActive(true);
        AudGiroflex.Object.SetActive(false);
        CanvasGiroflex.SetActive(false);
        AudGiroflex.Pause();
    }

    public void GiroflexDesliga()
    {
        ObjGiroflex.SetActive(false);
        AudGiroflex.Object.SetActive(false);
        CanvasGiroflex.SetActive(false);
        AudGiroflex.Pause();
    }

    public void DesativaTraffic()
    {
        // A second call ends here, so nothing is cleared twice.
        if (Manager is not { Enabled: true } m) return;
        m.ClearTrafficInSphere(player.Position, distanceToRemove * 2);
        m.Enabled = false;
    }

    public void AtivaTraffic()
    {
        // Asks just for a manager that exists, not an enabled one, since the lookup includes
        // inactive ones and this must find what DesativaTraffic switched off.
        if (Manager is { } m) m.Enabled = true;
    }
}
