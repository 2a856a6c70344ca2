using System.Collections;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;
using Ronda.Game.State;

namespace Ronda.Game.Police;

/// <summary>
/// The traffic stop of one car: its stop volume opens the stop canvas for the player's stop
/// collider; the stop button asks for the documents and five seconds later shows the driver's and
/// the car's record with the game standing still; then the breathalyser, a fine, a release or an
/// arrest, each followed five seconds later by the tow. The car pulls over while it is being stopped.
/// </summary>
public sealed class SistemaDeAbordagem : Component
{
    public const float EsperaDocumentos = 5f, EsperaBafometro = 2f, EsperaGuincho = 5f;
    public const float EscalaBafometro = 0.5f;
    /// <summary>How far behind the car and beside it its stop volume reaches, in metres.</summary>
    public const float AlcanceTraseiro = 3.5f, MargemLateral = 0.4f;
    private const float PlateOut = 0.14f;

    public static readonly string[] Nomes =
    [
        "João", "Patrik", "Pedro", "Jhonathan", "Luiz", "Lucas", "Carlos", "Manoel", "Rafael", "Thiago", "Marcelo", "Marcos",
        "Jonas", "Roberto", "Fernando", "Bento", "Max", "Maiquel", "Malcon", "Richard", "Arthur", "Giovanni", "Jhon", "Thomas",
    ];

    public SceneObject? CanvasOcorrencias;
    public string modeloCarro = "";
    public Text? nomeText;
    public Text? idadeText;
    public Text? habilitacaoText;
    public Text? placaText;
    public Text? embriagadoText;
    public Text? bafometroText;
    public Text? modeloCarroText;
    public Text? condicoesVeiculoText;
    public Text? ipvaEmDiaText;
    public Text textoResultadoMulta = null!;
    public WorldText placaFrenteText = null!;
    public WorldText placaTrasText = null!;
    public Button? prenderButton;
    public Button? abordarButton;
    public Button? liberarButton;
    public Button? multarButton;
    public Button? bafometroButton;
    public SceneObject triggerDelegacia = null!;
    public Vector3 destino;
    public Vector3 spawnPosition;
    public SceneObject? canvasAbordagem;
    public SceneObject? painelRealizarAbordagem;
    public SceneObject? painelSolicitandoDocs;
    public SceneObject? painelAbordar;
    public SceneObject? painelTesteBafometro;
    public SceneObject painelVinhetaMulta = null!;
    public SceneObject painelVinhetaPreso = null!;
    public SceneObject painelVinhetaLiberado = null!;
    public float probabilidadeHabilitacao = 0.7f;
    public float probabilidadeEmbriaguez = 0.2f;
    public float probabilidadeVeiculoEmBoasCondicoes = 0.7f;
    public float probabilidadeIPVA = 0.7f;
    public AudioClip? abordarClip, liberarClip, multarClip, prenderClip, bafometroClip;
    public string nomeJogador = "";
    public bool temHabilitacao;
    public string placaVeiculo = "";
    public bool embriagado;
    public int idadeCondutor;
    public bool veiculoEmBoasCondicoes;
    public bool ipvaEmDia;

    /// <summary>The traffic car this stop belongs to, when it is one: it pulls over, and the tow takes it off the road.</summary>
    public TrafficCar? carro;
    public TrafficSystem? trafego;
    /// <summary>Who drives the car, when the city draws it: the record agrees with what the player saw.</summary>
    public Violations.DriverConduct? conduta;
    /// <summary>The police jobs' own draws, so records and payments leave the traffic's draws as they were; the world's when unset.</summary>
    public RandomService? sorteio;

    private new RandomService Random => sorteio ?? World.Random;

    // From the stop button to the outcome: the canvas stays up whatever the colliders do.
    private bool _emAndamento;
    // From the outcome to the tow: the volume is ignored, so the car is not stopped again and then moved away mid-stop.
    private bool _guinchoPendente;
    // The time scale this stop set (0 or 0.5) and so must hand back if it is cut short.
    private bool _seguraTempo;
    private SceneObject? _colisorDesligado;
    private readonly int[] _placa = new int[7]; // the plate's drawn characters

    /// <summary>A stop is under way: from the stop button to the outcome.</summary>
    public bool EmAndamento => _emAndamento;
    /// <summary>The driver stands out of his car: from the breathalyser asked for until the stop's outcome.</summary>
    public bool MotoristaFora => _emAndamento && (painelTesteBafometro is { ActiveSelf: true } || bafometroButton is { Interactable: false });
    /// <summary>An outcome was given and the tow is still to come.</summary>
    public bool GuinchoPendente => _guinchoPendente;

    protected override void OnEnabled()
    {
        AjustarAoCarro();
        GerarInformacoes();
        AtualizarCanvas();
    }

    protected override void OnFirstActive()
    {
        var manager = World.FindObjectOfType<objManager>();
        if (manager is null) Log.Warning($"{this}: the scene has no objManager; the incidents canvas does not close the stop canvas");
        else CanvasOcorrencias = manager.CanvasOcorrencias;
        if (canvasAbordagem is not null) Ligar();
    }

    /// <summary>
    /// The stop canvas this stop borrows when the player draws up to its car, shared with the other
    /// cars' stops (none: only a canvas set on the stop itself). Until it holds it, its canvas and
    /// the panels' fields are unset, as they were for a stop before its first approach.
    /// </summary>
    public StopCanvasSet? canvasCompartilhado;

    private bool _ligado;
    // The button handlers, made with the stop: taking the shared canvas again allocates nothing.
    private readonly Action _abordar, _prender, _regenerar, _multar, _liberar, _bafometro;

    public SistemaDeAbordagem()
    {
        _abordar = Abordar;
        _prender = PrenderJogador;
        _regenerar = RegenerarInformações;
        _multar = Multar;
        _liberar = Liberar;
        _bafometro = TesteDeEmbriaguez;
    }

    public bool EnsureCanvas()
    {
        if (canvasAbordagem is null)
        {
            if (canvasCompartilhado is not { } set) return false;
            if (set.Dono is { } dono && dono != this && !dono.DevolverCanvas()) return false;
            Receber(set);
        }
        if (!_ligado) Ligar();
        return true;
    }

    // The shared canvas's panels become this stop's, as a fresh stop shows them.
    private void Receber(StopCanvasSet set)
    {
        set.Dono = this;
        canvasAbordagem = set.Canvas;
        painelRealizarAbordagem = set.PainelRealizar;
        painelSolicitandoDocs = set.PainelDocumentos;
        painelAbordar = set.PainelFicha;
        painelTesteBafometro = set.PainelBafometro;
        nomeText = set.Nome;
        idadeText = set.Idade;
        habilitacaoText = set.Habilitacao;
        placaText = set.Placa;
        embriagadoText = set.Embriagado;
        bafometroText = set.Bafometro;
        modeloCarroText = set.Modelo;
        condicoesVeiculoText = set.Condicoes;
        ipvaEmDiaText = set.Ipva;
        abordarButton = set.Abordar;
        bafometroButton = set.BotaoBafometro;
        multarButton = set.Multar;
        liberarButton = set.Liberar;
        prenderButton = set.Prender;
        painelSolicitandoDocs.SetActive(false);
        painelTesteBafometro.SetActive(false);
        painelRealizarAbordagem.SetActive(true);
    }

    /// <summary>
    /// Hands the shared canvas back for another stop, unless this one offers it or runs a stop;
    /// its buttons then do nothing of this stop's.
    /// </summary>
    private bool DevolverCanvas()
    {
        if (!IsDestroyed && (_emAndamento || _guinchoPendente || canvasAbordagem is { ActiveSelf: true })) return false;
        if (canvasCompartilhado is { } set)
        {
            set.Abordar.RemoveAllClicks();
            set.BotaoBafometro.RemoveAllClicks();
            set.Multar.RemoveAllClicks();
            set.Liberar.RemoveAllClicks();
            set.Prender.RemoveAllClicks();
            set.Dono = null;
        }
        _ligado = false;
        canvasAbordagem = painelRealizarAbordagem = painelSolicitandoDocs = painelAbordar = painelTesteBafometro = null;
        nomeText = idadeText = habilitacaoText = placaText = embriagadoText = bafometroText = modeloCarroText = condicoesVeiculoText = ipvaEmDiaText = null;
        abordarButton = bafometroButton = multarButton = liberarButton = prenderButton = null;
        return true;
    }

    // The set-up of the canvas: the model line, the button handlers in their order, the canvas put away.
    private void Ligar()
    {
        _ligado = true;
        AtualizarCanvas();
        modeloCarroText!.Value = Textos.Modelo(modeloCarro);
        abordarButton!.AddClick(_abordar);
        prenderButton!.AddClick(_prender);
        prenderButton!.AddClick(_regenerar);
        multarButton!.AddClick(_multar);
        multarButton!.AddClick(_regenerar);
        liberarButton!.AddClick(_liberar);
        liberarButton!.AddClick(_regenerar);
        bafometroButton!.AddClick(_bafometro);
        canvasAbordagem!.SetActive(false);
        painelAbordar!.SetActive(false);
    }

    // The pool took the car away (or the scene switched it off): whatever was under way ends
    // cleanly, so a reused car starts as a fresh stop and the player side is never left switched off.
    protected override void OnDisabled()
    {
        StopAllSequences();
        if (_colisorDesligado is { IsDestroyed: false } c) c.SetActive(true);
        _colisorDesligado = null;
        _saiu = null;
        SoltarTempo();
        _emAndamento = false;
        _guinchoPendente = false;
        if (carro is not null) carro.PullOver = false;
        if (canvasAbordagem is null) return;
        canvasAbordagem.SetActive(false);
        painelAbordar!.SetActive(false);
        painelSolicitandoDocs!.SetActive(false);
        painelTesteBafometro!.SetActive(false);
        painelRealizarAbordagem!.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_saiu is { } fora)
        {
            if (_emAndamento || _guinchoPendente || canvasAbordagem is not { ActiveSelf: true }) _saiu = null;
            else if (LongeDoVolume(fora))
            {
                _saiu = null;
                canvasAbordagem.SetActive(false);
            }
        }
        // The incidents canvas wins over a stop canvas, but never cuts a stop short.
        if (!_emAndamento && canvasAbordagem is { ActiveSelf: true } && CanvasOcorrencias is { ActiveInHierarchy: true })
            canvasAbordagem.SetActive(false);
        // Pulled over while its stop is offered (the police car drew up behind it with the light bar on,
        // or the officer stands beside it) and from the stop button until the tow.
        if (carro is not null) carro.PullOver = _emAndamento || _guinchoPendente || canvasAbordagem is { ActiveSelf: true };
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other == _saiu) _saiu = null;
        _parada = 0;
        Aproximou(other);
    }

    // A collider already inside when it may first open the stop (the police car has stood behind the car long enough).
    protected override void OnTriggerStayed(Collider other)
    {
        if (other == _saiu) _saiu = null;
        if (canvasAbordagem is not { ActiveSelf: true }) Aproximou(other);
    }

    // Seconds the police car has stood behind this car, ready to stop it.
    private float _parada;

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.Object.CompareTag(Vehicle_Base.StopTag) || _emAndamento || _guinchoPendente) return;
        // Closed only once it is well clear (see OnFrame): a car easing to the kerb, or creeping up to
        // the officer standing in front of it, takes its volume off him by a hand's width and back.
        _saiu = other;
    }

    /// <summary>How far past the stop volume the one who opened the offer may stand before it closes, metres.</summary>
    public const float FolgaSaida = 1.2f;

    // The collider that left the volume while the offer stood open, until it is back or well clear.
    private Collider? _saiu;

    private bool LongeDoVolume(Collider c)
    {
        if (carro is null || c.IsDestroyed || !c.Object.ActiveInHierarchy) return true;
        var box = carro.StopVolume;
        // From the middle of the other's own box, reaching as far as it does.
        var (centre, reach) = c is BoxCollider b ? (b.Transform.TransformPoint(b.Center), b.Size.Length() / 2) : (c.Transform.Position, 0f);
        var p = box.Transform.InverseTransformPoint(centre) - box.Center;
        var half = box.Size / 2 + new Vector3(FolgaSaida + reach);
        return MathF.Abs(p.X) > half.X || MathF.Abs(p.Y) > half.Y || MathF.Abs(p.Z) > half.Z;
    }

    private void Aproximou(Collider other)
    {
        if (!other.Object.CompareTag(Vehicle_Base.StopTag) || _guinchoPendente || _emAndamento) return;
        if (AtivarPersonagem.instancia is { } p)
        {
            if (!p.PodeAbordar(other))
            {
                _parada = 0;
                return;
            }
            // At the wheel, a moment standing behind the car with the light bar on: a queue at a crossing is no stop.
            if (other == p.AbordarVeiculo && p.viatura is not null && (_parada += Time.FixedDeltaTime) < p.esperaAbordagem) return;
        }
        if (CanvasOcorrencias is { ActiveInHierarchy: true }) return;
        if (!EnsureCanvas()) return;
        // Not logged: walking past parked cars opens offers now and then, and a log line costs its
        // text; the stop itself is logged when asked for.
        canvasAbordagem!.SetActive(true);
    }

    /// <summary>
    /// Fits the stop to the car the pool dressed: the model's name, the plates on its bumpers, and
    /// a stop volume that reaches a few metres behind it and hardly past its sides, so only a car
    /// drawing up behind it, or the officer beside it, opens the stop; not every car passing by.
    /// </summary>
    private void AjustarAoCarro()
    {
        if (carro is null) return;
        var m = carro.Model;
        modeloCarro = m.DisplayName;
        float plate = m.WheelRadius * 0.8f + m.BodyHeight * 0.45f;
        // The letters stand a little off the bumper, so they face the camera without sinking into the car.
        placaFrenteText.Transform.LocalPosition = new Vector3(0, plate, m.Length / 2 + PlateOut);
        placaTrasText.Transform.LocalPosition = new Vector3(0, plate, -m.Length / 2 - PlateOut);
        // Wider on the street side by what the car moves over to the kerb, so the officer or the
        // police car that opened the stop is still inside once the car stands at the kerb.
        float kerb = TrafficPullOver.KerbGap;
        carro.StopVolume.Size = new Vector3(m.Width + 2 * MargemLateral + kerb, m.ColliderSize.Y + 1, m.Length + AlcanceTraseiro + 0.5f);
        carro.StopVolume.Center = m.ColliderCenter + new Vector3(-kerb / 2, 0, -(AlcanceTraseiro - 0.5f) / 2);
    }

    public void GerarInformacoes()
    {
        nomeJogador = Nomes[Random.Range(0, Nomes.Length)];
        idadeCondutor = Random.Range(18, 75);
        temHabilitacao = Random.Value < probabilidadeHabilitacao;
        veiculoEmBoasCondicoes = Random.Value < probabilidadeVeiculoEmBoasCondicoes;
        ipvaEmDia = Random.Value < probabilidadeIPVA;
        for (int i = 0; i < _placa.Length; i++)
            _placa[i] = PlateBook.IsDigitAt(i) ? Random.Range(0, PlateBook.Digits.Length) : Random.Range(0, PlateBook.Letters.Length);
        placaVeiculo = PlateBook.For(_placa);
        // An overdue IPVA is the car's own, shown by the plate reader: the record says the same.
        if (conduta is { } c) ipvaEmDia = !c.Breaks(Violations.Offence.IpvaOverdue);
    }

    public void AtualizarCanvas()
    {
        placaFrenteText.Text = placaVeiculo;
        placaTrasText.Text = placaVeiculo;
        // The record panel's lines wait for the canvas, which the stop takes on the player's approach.
        if (nomeText is null) return;
        nomeText.Value = Textos.Nome(nomeJogador);
        placaText!.Value = placaVeiculo;
        habilitacaoText!.Value = temHabilitacao ? "HABILITADO(A): SIM" : "HABILITADO(A): NÃO";
        embriagadoText!.Value = "EMBRIAGADO(A):??? ";
        idadeText!.Value = Textos.Idade(idadeCondutor);
        condicoesVeiculoText!.Value = veiculoEmBoasCondicoes ? "CONDIÇÕES: BOAS" : "CONDIÇÕES: RUINS";
        ipvaEmDiaText!.Value = ipvaEmDia ? "IPVA/CRLV: EM DIA" : "IPVA/CRLV: PENDENTE";
        modeloCarroText!.Value = Textos.Modelo(modeloCarro);
        bafometroButton!.Interactable = true;
        prenderButton!.Interactable = false;
        liberarButton!.Interactable = true;
        multarButton!.Interactable = !temHabilitacao || !veiculoEmBoasCondicoes || !ipvaEmDia;
    }

    /// <summary>
    /// The record's lines made once: a car the traffic reuses draws a new record every time, and
    /// only its plate is new text.
    /// </summary>
    private static class Textos
    {
        private static readonly Dictionary<string, string> Nomes = new(StringComparer.Ordinal), Modelos = new(StringComparer.Ordinal);
        private static readonly string[] Idades = new string[128];

        public static string Nome(string nome) => Line(Nomes, "NOME: ", nome);
        public static string Modelo(string modelo) => Line(Modelos, "MODELO: ", modelo);

        public static string Idade(int idade) =>
            idade is >= 0 and < 128
                ? Idades[idade] ??= "IDADE: " + idade.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ANOS"
                : "IDADE: " + idade.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ANOS";

        private static string Line(Dictionary<string, string> made, string label, string value)
        {
            lock (made)
            {
                if (!made.TryGetValue(value, out var line)) made[value] = line = label + value;
                return line;
            }
        }
    }

#pragma warning disable IDE1006 // the game's own name
    public void RegenerarInformações()
#pragma warning restore IDE1006
    {
        GerarInformacoes();
        AtualizarCanvas();
    }

    public void Abordar()
    {
        // A second press (a click and a key in one frame) asks only once.
        if (_emAndamento || _guinchoPendente) return;
        _emAndamento = true;
        Log.Info("abordagem: " + placaVeiculo);
        StartSequence(PainelAbordarDelay(), nameof(PainelAbordarDelay));
        painelRealizarAbordagem!.SetActive(false);
        PlayAudioAbordar();
    }

    public IEnumerator PainelAbordarDelay()
    {
        painelSolicitandoDocs!.SetActive(true);
        var colisor = AtivarPersonagem.instancia.colisorAbordar;
        _colisorDesligado = colisor;
        colisor.SetActive(false);
        yield return Wait.Seconds(EsperaDocumentos);
        // The canvas is shown again with its record: the player may have driven out of the volume meanwhile.
        canvasAbordagem!.SetActive(true);
        painelAbordar!.SetActive(true);
        colisor.SetActive(true);
        _colisorDesligado = null;
        painelSolicitandoDocs!.SetActive(false);
        // A rule seen broken is a reason to fine, whatever the papers say.
        if (conduta is { Seen: not Violations.Offence.None }) multarButton!.Interactable = true;
        SegurarTempo(GameHolds.RecordPanel);
    }

    public void TesteDeEmbriaguez()
    {
        if (!painelAbordar!.ActiveSelf) return;
        StartSequence(TesteDeEmbriaguezComDelay(), nameof(TesteDeEmbriaguezComDelay));
        PlayAudioBafometro();
        SegurarTempo(GameHolds.Breathalyser);
    }

    public IEnumerator TesteDeEmbriaguezComDelay()
    {
        painelTesteBafometro!.SetActive(true);
        painelAbordar!.SetActive(false);
        bafometroText!.Value = "REALIZANDO TESTE...";
        var colisor = AtivarPersonagem.instancia.colisorAbordar;
        _colisorDesligado = colisor;
        colisor.SetActive(false);
        yield return Wait.Seconds(EsperaBafometro);
        colisor.SetActive(true);
        _colisorDesligado = null;
        painelTesteBafometro!.SetActive(false);
        bafometroButton!.Interactable = false;
        painelAbordar!.SetActive(true);
        embriagado = Random.Value < probabilidadeEmbriaguez || conduta is { } c && c.Breaks(Violations.Offence.Drunk);
        embriagadoText!.Value = "EMBRIAGADO(A) " + (embriagado ? "SIM" : "NÃO");
        prenderButton!.Interactable = embriagado;
        liberarButton!.Interactable = !embriagado;
        SegurarTempo(GameHolds.RecordPanel);
    }

    public void Multar()
    {
        var p = AtivarPersonagem.instancia;
        p.colisorAbordar.SetActive(true);
        p.colisorPersonagem.SetActive(true);
        p.AbordarVeiculo.Enabled = true;
        p.AbordarPersonagem.Enabled = true;
        painelVinhetaMulta.SetActive(true);
        PlayAudioMultar();
        SoltarTempo();
        painelAbordar!.SetActive(false);
        painelRealizarAbordagem!.SetActive(false);
        int a = Random.Range(100, 150);
        if (conduta is { } c)
        {
            a = c.Fine(a);
            c.Fined();
        }
        long xp = Payout.Pay(a);
        // After the fine's result, never over it.
        if (Ads.AdManager.HasLive) Ads.AdManager.Dev!.ShowInterstitial(painelVinhetaMulta);
        textoResultadoMulta.Value = Payout.Text(a, xp);
        Log.Info($"{nomeJogador} multado: R${a}");
        ComecarGuincho();
    }

    public void Liberar()
    {
        painelVinhetaLiberado.SetActive(true);
        PlayAudioLiberar();
        Log.Info(nomeJogador + " liberado");
        conduta?.Released(temHabilitacao && veiculoEmBoasCondicoes && ipvaEmDia && !embriagado);
        SoltarTempo();
        canvasAbordagem!.SetActive(false);
        painelAbordar!.SetActive(false);
        painelRealizarAbordagem!.SetActive(true);
        ComecarGuincho();
        var p = AtivarPersonagem.instancia;
        p.colisorAbordar.SetActive(true);
        p.colisorPersonagem.SetActive(true);
        p.AbordarVeiculo.Enabled = true;
        p.AbordarPersonagem.Enabled = true;
    }

    public void PrenderJogador()
    {
        painelVinhetaPreso.SetActive(true);
        PlayAudioPrender();
        ComecarGuincho();
        Log.Info(nomeJogador + " preso!");
        conduta?.Arrested();
        ObjectTemplate.Instantiate(triggerDelegacia, spawnPosition);
        canvasAbordagem!.SetActive(false);
        painelAbordar!.SetActive(false);
        painelRealizarAbordagem!.SetActive(false);
        var p = AtivarPersonagem.instancia;
        // Shown, whatever it was: a figure left on by something else must not vanish from the back seat.
        p.personagem.SetActive(true);
        p.botaoOcorrencias?.SetActive(false);
        p.colisorAbordar.SetActive(false);
        p.colisorPersonagem.SetActive(false);
        p.missionsShooter?.SetActive(false);
        p.Delegacia.Enabled = true;
        p.Delegacia.destino = p.IconeDelegacia;
        p.Ativador.LigarGPS(p.IconeDelegacia);
        p.AbordarVeiculo.Enabled = false;
        p.AbordarPersonagem.Enabled = false;
        SoltarTempo();
    }

    private void ComecarGuincho()
    {
        _emAndamento = false;
        _guinchoPendente = true;
        StartSequence(Guincho(), nameof(Guincho));
    }

    public IEnumerator Guincho()
    {
        yield return Wait.Seconds(EsperaGuincho);
        var yard = Quaternion.Identity;
        if (carro is not null && trafego is not null) trafego.TowAway(carro, destino, yard);
        else (carro is not null ? carro.Transform : Transform).Position = destino;
        painelVinhetaPreso.SetActive(false);
        painelVinhetaLiberado.SetActive(false);
        painelVinhetaMulta.SetActive(false);
        // Ready for the next time this car is stopped: the perform-stop panel back, the canvas put away.
        painelRealizarAbordagem!.SetActive(true);
        canvasAbordagem!.SetActive(false);
        _guinchoPendente = false;
        if (carro is not null) carro.PullOver = false;
    }

    // The stop holds time with one of its two holds at a time: the record panel stops it, the breathalyser slows it.
    private void SegurarTempo(TimeHold hold)
    {
        var other = hold == GameHolds.RecordPanel ? GameHolds.Breathalyser : GameHolds.RecordPanel;
        Time.Release(other);
        Time.Hold(hold, hold == GameHolds.RecordPanel ? 0 : EscalaBafometro);
        _seguraTempo = true;
    }

    // Only this stop's holds: another car's stop may hold time under the same names.
    private void SoltarTempo()
    {
        if (!_seguraTempo) return;
        Time.Release(GameHolds.RecordPanel);
        Time.Release(GameHolds.Breathalyser);
        _seguraTempo = false;
    }

    public void PlayAudioAbordar() => OneShotSound.Play(World, abordarClip);
    public void PlayAudioLiberar() => OneShotSound.Play(World, liberarClip);
    public void PlayAudioMultar() => OneShotSound.Play(World, multarClip);
    public void PlayAudioPrender() => OneShotSound.Play(World, prenderClip);
    public void PlayAudioBafometro() => OneShotSound.Play(World, bafometroClip);
}
