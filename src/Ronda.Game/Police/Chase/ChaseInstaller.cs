/*
 * Builds the fleeing-car incident once, with its car, target and stop left switched off until a
 * chase needs them. Install creates the car through Carro, places a moving target for its driver
 * to steer at, and hands both to PerseguicaoOcorrencia, which switches them on and off as the
 * chase runs. It also attaches a police stop to the car, whose arrest is routed back through the
 * incident so that it can follow the hand-over to its end.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Police.Chase;

/// <summary>The fleeing-car incident: the suspect's car with its driver and its stop, the target that runs ahead of it, the notices.</summary>
public static class ChaseInstaller
{
    /// <summary>The suspect's car: quick enough to flee, slower than the police car so it can be caught.</summary>
    public const float TorqueMotor = 900f, TorqueFreio = 2500f, VelocidadeMaxima = 55f;

    /// <summary>
    /// The order is a contract: Carro assigns wheels 0 to 3 to front left, front right, rear left
    /// and rear right. Fuga steers the first two and drives the last two, so reordering rows would
    /// swap those roles.
    /// </summary>
    private static readonly (string Name, float X, float Z)[] Rodas =
    [
        ("RodaDianteiraEsquerda", -0.8f, 1.3f), ("RodaDianteiraDireita", 0.8f, 1.3f),
        ("RodaTraseiraEsquerda", -0.8f, -1.3f), ("RodaTraseiraDireita", 0.8f, -1.3f),
    ];

    /// <summary>
    /// The caller supplies the notice factory and the shared police scene; Patio must hold at least
    /// one entry, because its last one becomes the stop's destination.
    /// </summary>
    public static PerseguicaoOcorrencia Install(World world, CityContext city, PoliceCena police, Transform avisos, Func<Transform, string, string, string, SceneObject> aviso,
        RandomService sorteio, Transform parent)
    {
        var o = world.CreateObject("Fuga", parent);
        o.SetActive(false);
        var (carro, fuga, volume) = Carro(world);
        var alvoObj = world.CreateObject("AlvoFuga");
        var alvo = alvoObj.AddComponent<AlvoDeFuga>();
        alvo.lanes = city.City.Lanes;
        alvo.suspeito = carro.Transform;
        // Only a starting value: the incident sets the pursuer again at the start and on each
        // frame, as the player's current body can change.
        alvo.perseguidor = city.Player.Current;
        alvo.sorteio = sorteio;
        alvoObj.SetActive(false);
        // The driver's "player" is the moving target, not the real player, whom Fuga detects
        // separately by tag with its look-ahead ray.
        fuga.player = alvoObj.Transform;

        var p = o.AddComponent<PerseguicaoOcorrencia>();
        p.Suspeito = carro;
        p.Fuga = fuga;
        p.Alvo = alvo;
        p.VolumeParada = volume;
        p.Lanes = city.City.Lanes;
        p.Jogador = city.Player;
        p.Trafego = city.Traffic;
        p.ModeloEntrega = police.ModeloDelegacia;
        p.AvisoFuga = aviso(avisos, "AvisoFuga", "FUGA!", "Um carro suspeito fugiu. Ligue o giroflex e persiga-o.");
        p.AvisoRendido = aviso(avisos, "AvisoRendido", "SUSPEITO RENDIDO", "Aborde o motorista e prenda-o.");
        p.AvisoPerdido = aviso(avisos, "AvisoPerdido", "O SUSPEITO FUGIU", "Você perdeu o carro de vista. Nada foi pago.");

        // The suspect's stop: the arrest creates the station's hand-over set, through the chase, which follows it.
        var entrega = world.CreateObject("EntregaFugaModelo");
        // Going through Prender moves the incident to Preso and lets it keep the created object,
        // whose destruction later ends the chase.
        entrega.AddComponent<ObjectTemplate>().recipe = (w, at) => p.Prender(w, at);
        entrega.SetActive(false);
        var s = new SistemaDeAbordagem
        {
            sorteio = sorteio, triggerDelegacia = entrega, spawnPosition = police.Entrega,
            destino = police.Patio[^1],
            // Fleeing the police: the breath test is the least of it, the arrest is certain.
            probabilidadeEmbriaguez = 1f,
            abordarClip = SynthClips.UiClick(), bafometroClip = SynthClips.UiClick(),
            multarClip = SynthClips.Chime(), liberarClip = SynthClips.Chime(), prenderClip = SynthClips.Chime(),
        };
        StopCanvas.Fit(world, s, carro.Transform, StopCanvas.BuildVignettes(world));
        s.canvasCompartilhado = police.PainelParada;
        // Attached only after its fields are filled, so the component never joins the car half
        // configured.
        carro.AddComponent(s);
        p.Parada = s;
        return p;
    }

    /// <summary>A dark sedan on four wheels, off until a chase starts.</summary>
    private static (SceneObject, Fuga, BoxCollider) Carro(World world)
    {
        var root = world.CreateObject("CarroSuspeito");
        root.SetActive(false);
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, 0.9f, 0);
        hull.Size = new Vector3(1.8f, 0.7f, 4.4f);
        hull.Friction = 0.05f;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1300;
        rb.AngularDrag = 0.1f;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0, 1, -1.5f);
        volume.Size = new Vector3(4.5f, 2, 8f);
        // Stays disabled during the flight; the incident enables it together with the stop when
        // the suspect surrenders.
        volume.Enabled = false;

        var cube = Primitives.Cube();
        Parte(root, "Carroceria", cube, new Color(40, 40, 46), new Vector3(0, 0.9f, 0), new Vector3(1.8f, 0.7f, 4.4f));
        Parte(root, "Cabine", cube, new Color(20, 20, 24, 200), new Vector3(0, 1.5f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        // Slightly larger than the body, 1.82 against 1.8 wide, so its faces stand clear of the
        // body's instead of coinciding.
        Parte(root, "Faixa", cube, Palette.SirenRed, new Vector3(0, 1.0f, 0), new Vector3(1.82f, 0.12f, 4.42f));

        var fuga = root.AddComponent<Fuga>();
        fuga.centerOfMass = new Vector3(0, 0.55f, 0);
        fuga.maxMotorTorque = TorqueMotor;
        fuga.maxBrakeTorque = TorqueFreio;
        // Compared with km/h worked out from wheel turns: at radius 0.34, drive torque cuts out
        // near 429 rpm.
        fuga.maxSpeed = VelocidadeMaxima;
        fuga.maxSteerAngle = 35f;
        // The ray starts 2 ahead of the car's centre, so it reaches 8 from the centre, about 5.8
        // past the nose.
        fuga.avoidDistance = 6f;
        var rodas = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var (name, x, z) = Rodas[i];
            var mount = world.CreateObject(name, root.Transform);
            mount.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            var w = mount.AddComponent<WheelCollider>();
            w.Radius = 0.34f;
            w.SuspensionDistance = 0.3f;
            w.SidewaysGrip = 1.75f;
            rodas[i] = w;
            var pneu = Parte(mount, "Pneu", Primitives.Cylinder(), new Color(25, 25, 25), new Vector3(0, -0.3f, 0), new Vector3(0.68f, 0.24f, 0.68f));
            // A quarter turn lays the cylinder's axis across the car, making 0.24 the tyre's width
            // and 0.68 its diameter, twice the wheel radius.
            pneu.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        fuga.wheelFL = rodas[0];
        fuga.wheelFR = rodas[1];
        fuga.wheelRL = rodas[2];
        fuga.wheelRR = rodas[3];
        return (root, fuga, volume);
    }

    private static SceneObject Parte(SceneObject parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 size) =>
        MeshPiece.Add(parent.Transform, name, mesh, color, at, size);
}
