using System.Collections;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;
using Ronda.Game.Police.Patrol;

namespace Ronda.Game.Police.Chase;

/// <summary>
/// A fleeing car: the suspect bursts away from a few blocks ahead of the police car. Got in front
/// of or boxed in, he brakes and stands, and the stop canvas lets the officer arrest him; the
/// prisoner is then handed over at the station as any arrested driver, and paid as one. Lost (far
/// away for long), the chase ends with a notice and nothing paid.
/// </summary>
public sealed class PerseguicaoOcorrencia : Ocorrencia
{
    public const float DuracaoAviso = 4f;
    /// <summary>Nodes of lane ahead of the police car where the suspect starts.</summary>
    public const int NosDeVantagem = 4;
    public const float DistanciaPerdida = 400f;
    public const float TempoPerdido = 30f;
    /// <summary>Seconds blocked ahead, or standing boxed in beside the police, before the suspect gives up.</summary>
    public const float TempoBloqueado = 1f;
    public const float Encurralado = 12f;
    public const float Parado = 3f;

    public SceneObject Suspeito = null!;
    public Fuga Fuga = null!;
    public AlvoDeFuga Alvo = null!;
    public SistemaDeAbordagem Parada = null!;
    public BoxCollider VolumeParada = null!;
    public LaneGraph Lanes = null!;
    public PlayerFocus Jogador = null!;
    public TrafficSystem? Trafego;
    /// <summary>The hand-over set an arrest creates at the station (the stops' own template).</summary>
    public SceneObject ModeloEntrega = null!;
    public SceneObject AvisoFuga = null!, AvisoRendido = null!, AvisoPerdido = null!;

    public enum Estado { Fugindo, Rendido, Preso, Perdido }

    private Estado _estado;
    private float _longe, _bloqueado;
    private bool _vistoGuincho;
    private Rigidbody? _corpo;
    private SceneObject? _entrega;

    public Estado Situacao => _estado;

    protected override void Comecar()
    {
        _estado = Estado.Fugindo;
        _longe = _bloqueado = 0;
        _vistoGuincho = false;
        int no = Lanes.Nearest(Jogador.Current.Position);
        if (no < 0)
        {
            Log.Warning($"{this}: the city has no lanes; no chase");
            Encerrar();
            return;
        }
        for (int i = 0; i < NosDeVantagem && Lanes.Neighbours[no].Length > 0; i++) no = Lanes.Neighbours[no][0];
        var at = Lanes.Positions[no];
        Trafego?.ClearTrafficInSphere(at, 20f);
        var t = Suspeito.Transform;
        t.Position = at + new Vector3(0, 0.3f, 0);
        var dir = Lanes.Directions[no];
        t.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(dir.X, dir.Z));
        _corpo = Suspeito.GetComponent<Rigidbody>();
        if (_corpo is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Parada.Enabled = false;
        VolumeParada.Enabled = false;
        Fuga.Enabled = true;
        Fuga.isAvoidingPlayer = false;
        Suspeito.SetActive(true);
        Alvo.perseguidor = Jogador.Current;
        Alvo.Colocar(Lanes.Neighbours[no].Length > 0 ? Lanes.Neighbours[no][0] : no);
        Alvo.Object.SetActive(true);
        StartSequence(Aviso(AvisoFuga), nameof(Aviso));
        Log.Info("fuga: suspeito em fuga");
    }

    private IEnumerator Aviso(SceneObject aviso)
    {
        aviso.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        aviso.SetActive(false);
        if (_estado == Estado.Perdido) Encerrar();
    }

    /// <summary>
    /// The arrest made at the suspect's stop: the station's hand-over set, as for any arrested
    /// driver, which pays R$ 100 to 499 when he is handed over and goes with the job done.
    /// </summary>
    public SceneObject Prender(World world, Vector3 at)
    {
        _estado = Estado.Preso;
        Log.Info("fuga: suspeito preso");
        _entrega = ObjectTemplate.Instantiate(ModeloEntrega, at);
        if (_entrega is not null) return _entrega;
        // No hand-over to make (logged by the template): the chase ends as its stop does.
        var marca = world.CreateObject("EntregaFuga");
        world.Destroy(marca, 1f);
        return marca;
    }

    /// <summary>How far ahead the suspect sees a traffic car in his way.</summary>
    public const float AlcanceTrafego = 30f;

    // Traffic has no lane to give way in: a car right in the suspect's path is taken off the road
    // before he rams it, so the chase runs through the streets instead of ending in the first queue.
    protected override void OnPhysicsStep()
    {
        if (_estado != Estado.Fugindo || Trafego is null || _corpo is null) return;
        var t = Suspeito.Transform;
        if (World.Physics.Raycast(t.Position + new Vector3(0, 0.9f, 0), t.Forward, AlcanceTrafego, _corpo, out var hit)
            && hit.Collider.Object.CompareTag(TrafficCar.CarTag))
            Trafego.ClearTrafficInSphere(hit.Transform.Position, 2f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Alvo.perseguidor = Jogador.Current;
        switch (_estado)
        {
            case Estado.Fugindo:
                float d = Vector3.Distance(Suspeito.Transform.Position, Jogador.Current.Position);
                _longe = d > DistanciaPerdida ? _longe + dt : 0;
                if (_longe > TempoPerdido)
                {
                    Perder();
                    return;
                }
                float kmh = _corpo is { } rb ? rb.Velocity.Length() * 3.6f : 0;
                bool bloqueado = Fuga.isAvoidingPlayer || (kmh < Parado && d < Encurralado);
                _bloqueado = bloqueado ? _bloqueado + dt : 0;
                if (_bloqueado > TempoBloqueado) Render();
                break;
            case Estado.Rendido:
                // Released or fined instead of arrested: once towed, the incident is over.
                if (Parada.GuinchoPendente) _vistoGuincho = true;
                else if (_vistoGuincho) Encerrar();
                break;
            case Estado.Preso:
                // The hand-over paid and put the player side back; its set goes three seconds later.
                if (_entrega is not { IsDestroyed: false }) Encerrar();
                break;
        }
    }

    private void Render()
    {
        _estado = Estado.Rendido;
        Fuga.Enabled = false;
        foreach (var w in (ReadOnlySpan<WheelCollider>)[Fuga.wheelFL, Fuga.wheelFR, Fuga.wheelRL, Fuga.wheelRR])
        {
            w.MotorTorque = 0;
            w.BrakeTorque = Fuga.maxBrakeTorque;
        }
        Alvo.Object.SetActive(false);
        Parada.Enabled = true;
        VolumeParada.Enabled = true;
        AvisoFuga.SetActive(false);
        StartSequence(Aviso(AvisoRendido), nameof(Aviso));
        Log.Info("fuga: suspeito rendido");
    }

    private void Perder()
    {
        _estado = Estado.Perdido;
        Fuga.Enabled = false;
        Suspeito.SetActive(false);
        Alvo.Object.SetActive(false);
        AvisoFuga.SetActive(false);
        StopAllSequences();
        StartSequence(Aviso(AvisoPerdido), nameof(Aviso));
        Log.Info("fuga: suspeito perdido; nada pago");
    }

    protected override void Terminar()
    {
        StopAllSequences();
        Suspeito.SetActive(false);
        Alvo.Object.SetActive(false);
        AvisoFuga.SetActive(false);
        AvisoRendido.SetActive(false);
        AvisoPerdido.SetActive(false);
    }
}
