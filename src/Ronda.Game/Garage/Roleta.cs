using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Garage;

/// <summary>
/// The prize wheel: one spin per visit. The spin sets a random whole-degree start and kicks the
/// wheel's 2D body with a torque; it turns under angular drag, ticking at every segment that passes
/// the pointer, and when it stops the prize of the segment under the pointer is paid into the
/// balance, the result shows and the way back to the menu appears.
/// </summary>
public sealed class Roleta : Component
{
    public const float Kick = 500f;
    /// <summary>Below this speed, degrees per second, the wheel counts as stopped.</summary>
    public const float StopSpeed = 1f;
    /// <summary>A spin that shows no motion this long is over: the way back shows.</summary>
    public const float StillSeconds = 1f;

    public int numeroItensRoleta = 8;
    public int[] premios = [];
    public int[] Results = [];
    public int Multiplicador;
    public int resultadoFinal;
    public Text? textoResultado;
    public Text? textoDinheiro;
    public SceneObject? girarRoletaBtn;
    public SceneObject? VaiproMenu;
    public AudioSource? Ganhoumoney;

    private int resultadoTemporario;
    private Rigidbody2D? rb;
    private Transform? rt;
    private AudioSource? som;
    private float angulomax;
    private bool resultadoObtido = true;

    private bool _valid;
    private bool _spun;
    private float _stillFor;
    // The result line of each prize, made once: showing it allocates nothing.
    private string? _resultLine;

    public bool Valid => _valid;
    public float SegmentAngle => angulomax;
    public Rigidbody2D? Body => rb;

    protected override void OnCreated()
    {
        rt = Transform;
        rb = GetComponent<Rigidbody2D>();
        som = GetComponent<AudioSource>();
        if (rb is not null)
        {
            rb.AngularDrag = 0.5f;
            rb.Constraints |= RigidbodyConstraints2D.FreezePosition;
        }
        Validate();
    }

    /// <summary>
    /// Checks the segments and prizes the scene set; a wheel that cannot pay what it shows is
    /// refused (logged) and will not spin. Segments are equal shares of the full turn.
    /// </summary>
    public bool Validate()
    {
        _valid = false;
        if (numeroItensRoleta <= 0)
        {
            Log.Error($"Roleta: {numeroItensRoleta} segments; the wheel needs at least one");
            return false;
        }
        if (premios.Length < numeroItensRoleta)
        {
            Log.Error($"Roleta: {premios.Length} prizes for {numeroItensRoleta} segments; every segment needs a prize");
            return false;
        }
        if (rb is null)
        {
            Log.Error("Roleta: the wheel has no 2D body");
            return false;
        }
        angulomax = 360f / numeroItensRoleta;
        _valid = true;
        return true;
    }

    public void GirarRoleta()
    {
        if (_spun) return;
        _spun = true;
        girarRoletaBtn?.SetActive(false);
        textoResultado?.Object.SetActive(false);
        if (!_valid)
        {
            // Nothing to spin: the player is not left without a way back.
            VaiproMenu?.SetActive(true);
            return;
        }
        rb!.Rotation = World.Random.Range(0, 360);
        rb.AddTorque(Kick, ForceMode2D.Force);
        _stillFor = 0;
    }

    public void PagarPremio()
    {
        if (!_valid) return;
        long xp = Payout.Pay(premios[resultadoFinal]);
        // The prize and the experience it credited; made once a spin.
        _resultLine = "VOCÊ " + Payout.Text(premios[resultadoFinal], xp);
    }

    public void MostrarResultado()
    {
        if (textoResultado is not null && _valid)
        {
            textoResultado.Object.SetActive(true);
            textoResultado.Value = _resultLine ?? "VOCÊ GANHOU: " + MoneyFormat.Format(premios[resultadoFinal]);
        }
        girarRoletaBtn?.SetActive(false);
        VaiproMenu?.SetActive(true);
    }

    public void GanharDinheiro() => Ganhoumoney?.Play();
    public void TocarSom() => som?.Play();

    /// <summary>The segment under the pointer at a wheel rotation of <paramref name="z"/> degrees.</summary>
    public int SegmentAt(float z)
    {
        if (!_valid) return 0;
        z = MathUtil.Wrap360(z);
        int s = (int)((z + angulomax * 0.5f) / angulomax);
        return s >= numeroItensRoleta ? 0 : s;
    }

    protected override void OnFrame()
    {
        if (!_valid || rb is null || rt is null) return;
        resultadoTemporario = SegmentAt(rb.Rotation);
        if (resultadoTemporario != resultadoFinal)
        {
            resultadoFinal = resultadoTemporario;
            TocarSom();
        }
        if (MathF.Abs(rb.AngularVelocity) < StopSpeed) rb.AngularVelocity = 0;
        else resultadoObtido = false;

        if (rb.AngularVelocity == 0 && !resultadoObtido)
        {
            resultadoObtido = true;
            PagarPremio();
            MostrarResultado();
            GanharDinheiro();
        }
        // A kick too weak to get the wheel going: after a still second the way back shows.
        if (_spun && resultadoObtido && rb.AngularVelocity == 0 && VaiproMenu is { ActiveSelf: false })
        {
            _stillFor += Time.DeltaTime;
            if (_stillFor >= StillSeconds) VaiproMenu.SetActive(true);
        }
    }
}

/// <summary>Shows the wheel's buttons only while the internet is reachable.</summary>
public sealed class CheckConnectionRoleta : Component
{
    public bool Conected;
    public bool NotConected;
    public SceneObject? Botoes;

    protected override void OnFrame()
    {
        Conected = World.App.InternetReachability != NetworkReachability.NotReachable;
        NotConected = !Conected;
        if (Botoes is { IsDestroyed: false } b && b.ActiveSelf != Conected) b.SetActive(Conected);
    }
}
