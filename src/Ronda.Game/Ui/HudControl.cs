using Ronda.Engine;

namespace Ronda.Game.Ui;

/// <summary>Where a control can act: two controls clash when the same key would reach both at once.</summary>
[Flags]
public enum ControlPlace
{
    None = 0,
    /// <summary>At the wheel of the police car or the van.</summary>
    Viatura = 1,
    /// <summary>On foot in the city.</summary>
    APe = 2,
    /// <summary>On foot in an armed mission: stops and panels are off there.</summary>
    Missao = 4,
    /// <summary>The pause panel.</summary>
    Pausa = 8,
    /// <summary>The vehicle shop and the rank garage.</summary>
    Garagem = 16,
    /// <summary>The main menu.</summary>
    Menu = 32,
}

/// <summary>
/// One action of the city a player can press: its name in the controls screen, the key and the pad
/// button it ships with, where it acts and, for a panel's button, which panel (controls of one
/// panel clash among themselves; a panel's keys clash with the keys always at hand where it opens).
/// <see cref="PressedByKey"/> is false for controls whose key is read elsewhere: held axes (pedals,
/// steering, handbrake), the pause and map keys, the horn and the weapon, which their own
/// components answer. <see cref="PadName"/> names what does it on the pad when that is a stick or a
/// trigger, not a button; with <see cref="PadButtonAlso"/> a pad button may be given besides.
/// </summary>
public sealed record HudControl(string Id, string Name, Key Key, ControlPlace Places, string? Panel = null, Key Pad = Key.None, bool PressedByKey = true,
    string? PadName = null, bool PadButtonAlso = false)
{
    /// <summary>The key as it ships, as its buttons print it.</summary>
    public string Hint => KeyNames.Of(Key);
}

/// <summary>
/// The table of the city's controls, the one place their keys are set. The buttons print their
/// hints from it, the key reader binds its keys from it and the controls screen rebinds them, so
/// what a button says and what the key does never drift apart.
/// </summary>
public static class HudControls
{
    private const ControlPlace Walk = ControlPlace.APe | ControlPlace.Missao, Anywhere = ControlPlace.Viatura | Walk;
    private const ControlPlace City = ControlPlace.Viatura | ControlPlace.APe;

    public static readonly HudControl Acelerar = new("Acelerar", "Acelerar / andar para frente", Key.W, Anywhere, PressedByKey: false, PadName: "RT");
    public static readonly HudControl Frear = new("Frear", "Frear e ré / andar para trás", Key.S, Anywhere, PressedByKey: false, PadName: "LT");
    public static readonly HudControl Esquerda = new("Esquerda", "Virar à esquerda", Key.A, Anywhere, PressedByKey: false, PadName: "Analógico");
    public static readonly HudControl Direita = new("Direita", "Virar à direita", Key.D, Anywhere, PressedByKey: false, PadName: "Analógico");
    public static readonly HudControl FreioDeMao = new("FreioDeMao", "Freio de mão", Key.Space, ControlPlace.Viatura, PressedByKey: false);
    public static readonly HudControl Correr = new("Correr", "Correr", Key.LeftShift, Walk, Pad: Key.PadLeftBumper, PressedByKey: false);
    public static readonly HudControl Entrar = new("Entrar", "Entrar e sair do veículo", Key.F, City);
    /// <summary>Getting out is the same key as getting in.</summary>
    public static readonly HudControl Sair = Entrar;
    public static readonly HudControl Motor = new("Motor", "Ligar e desligar o motor", Key.Q, ControlPlace.Viatura);
    public static readonly HudControl Giroflex = new("Giroflex", "Painel do giroflex", Key.L, ControlPlace.Viatura);
    public static readonly HudControl LuzesESirene = new("LuzesESirene", "Luzes e sirene", Key.Alpha1, ControlPlace.Viatura, "Giroflex");
    public static readonly HudControl SoLuzes = new("SoLuzes", "Só luzes", Key.Alpha2, ControlPlace.Viatura, "Giroflex");
    public static readonly HudControl DesligarGiroflex = new("DesligarGiroflex", "Desligar o giroflex", Key.Alpha3, ControlPlace.Viatura, "Giroflex");
    public static readonly HudControl Buzina = new("Buzina", "Buzina", Key.H, ControlPlace.Viatura, PressedByKey: false);
    public static readonly HudControl Farol = new("Farol", "Faróis", Key.J, ControlPlace.Viatura);
    public static readonly HudControl Camera = new("Camera", "Câmera", Key.C, Anywhere);
    public static readonly HudControl Desvirar = new("Desvirar", "Desvirar o veículo", Key.U, ControlPlace.Viatura);
    public static readonly HudControl Abastecer = new("Abastecer", "Abastecer", Key.G, ControlPlace.Viatura, "Posto");
    /// <summary>The emergency half tank stands where the filling station's button does.</summary>
    public static readonly HudControl MeioTanque = Abastecer;
    public static readonly HudControl Mapa = new("Mapa", "Mapa da cidade", Key.M, Anywhere, PressedByKey: false);
    public static readonly HudControl Recomecar = new("Recomecar", "Recomeçar do menu", Key.R, Anywhere | ControlPlace.Pausa, PressedByKey: false);
    public static readonly HudControl PularTutorial = new("PularTutorial", "Pular o primeiro turno", Key.Tab, City);
    public static readonly HudControl OcultarHud = new("OcultarHud", "Ocultar e mostrar a HUD", Key.F10, ControlPlace.Viatura);
    /// <summary>One key, on release, flips both the cabin light and the motor's sound.</summary>
    public static readonly HudControl LuzESom = new("LuzESom", "Luz interna e som do motor", Key.P, ControlPlace.Viatura, PressedByKey: false);
    /// <summary>Escape is the way back everywhere: shown, never rebound.</summary>
    public static readonly HudControl Pausa = new("Pausa", "Pausa e voltar", Key.Escape, Anywhere | ControlPlace.Pausa, PressedByKey: false, PadName: "Start");

    public static readonly HudControl Abordar = new("Abordar", "Abordar", Key.B, City, "Abordagem", Key.PadA);
    public static readonly HudControl Bafometro = new("Bafometro", "Bafômetro", Key.V, City, "Abordagem", Key.PadY);
    public static readonly HudControl Multar = new("Multar", "Multar", Key.N, City, "Abordagem", Key.PadX);
    public static readonly HudControl Liberar = new("Liberar", "Liberar", Key.K, City, "Abordagem", Key.PadB);
    public static readonly HudControl Prender = new("Prender", "Prender", Key.X, City, "Abordagem", Key.PadRightBumper);
    public static readonly HudControl Entregar = new("Entregar", "Entregar o preso", Key.B, City, "Delegacia", Key.PadA);
    public static readonly HudControl Transportar = new("Transportar", "Transportar preso", Key.Y, City, "Porta");
    public static readonly HudControl IniciarBlitz = new("IniciarBlitz", "Iniciar blitz", Key.I, ControlPlace.Viatura, "Blitz", Key.PadX);
    public static readonly HudControl FinalizarBlitz = new("FinalizarBlitz", "Finalizar blitz", Key.O, ControlPlace.Viatura, "Blitz", Key.PadLeftBumper);
    public static readonly HudControl Patrulhar = new("Patrulhar", "Patrulhar", Key.O, City, "Patrulha");
    public static readonly HudControl Missoes = new("Missoes", "Missões", Key.Alpha9, City, "Ocorrencias");
    public static readonly HudControl AceitarFrete = new("AceitarFrete", "Aceitar a carga", Key.Y, City, "Frete");
    public static readonly HudControl OutraCarga = new("OutraCarga", "Outra carga", Key.N, City, "Frete");
    public static readonly HudControl CancelarFrete = new("CancelarFrete", "Cancelar o frete", Key.Alpha0, City, "Frete");
    public static readonly HudControl ReceberFrete = new("ReceberFrete", "Receber o frete", Key.Y, City, "Cliente");
    /// <summary>Yes and no to the workshop's questions.</summary>
    public static readonly HudControl Sim = new("Sim", "Sim (oficina)", Key.Y, City, "Oficina"), Nao = new("Nao", "Não (oficina)", Key.N, City, "Oficina");

    public static readonly HudControl Atirar = new("Atirar", "Atirar", Key.LeftControl, ControlPlace.Missao, PressedByKey: false, PadName: "RT", PadButtonAlso: true);
    public static readonly HudControl Mirar = new("Mirar", "Mirar no inimigo", Key.Q, ControlPlace.Missao, PressedByKey: false, PadName: "LT", PadButtonAlso: true);
    public static readonly HudControl Recarregar = new("Recarregar", "Recarregar", Key.I, ControlPlace.Missao, Pad: Key.PadX, PressedByKey: false);

    /// <summary>The sound at the wheel: the siren's wail or yelp, the two-tone horn while held, the car radio's stations, the answer to the police radio.</summary>
    public static readonly HudControl TomDaSirene = new("TomDaSirene", "Tom da sirene", Key.Alpha4, ControlPlace.Viatura, PressedByKey: false),
        DoisTons = new("DoisTons", "Dois tons (segurar)", Key.Alpha5, ControlPlace.Viatura, PressedByKey: false),
        Radio = new("Radio", "Rádio do carro", Key.Alpha6, ControlPlace.Viatura, PressedByKey: false),
        Responder = new("Responder", "Responder o rádio da polícia", Key.Alpha7, City, PressedByKey: false);
    /// <summary>The answer to a call of the central: accepted, its route goes on the GPS; declined, it goes.</summary>
    public static readonly HudControl AceitarChamado = new("AceitarChamado", "Aceitar o chamado da central", Key.Alpha8, City),
        RecusarChamado = new("RecusarChamado", "Recusar o chamado da central", Key.Z, City);
    /// <summary>The pause panel's way to the SOM panel.</summary>
    public static readonly HudControl Som = new("Som", "Painel de som", Key.O, ControlPlace.Pausa);

    /// <summary>The garages' screens: paging the vehicles, the free offer and the way to the rank garage.</summary>
    public static readonly HudControl ViaturaAnterior = new("ViaturaAnterior", "Viatura anterior (garagem)", Key.A, ControlPlace.Garagem, Pad: Key.PadLeft),
        ProximaViatura = new("ProximaViatura", "Próxima viatura (garagem)", Key.D, ControlPlace.Garagem, Pad: Key.PadRight),
        GratisComAnuncio = new("GratisComAnuncio", "Grátis com anúncio (garagem)", Key.G, ControlPlace.Garagem, Pad: Key.PadX),
        ViaturasDePatente = new("ViaturasDePatente", "Viaturas de patente (garagem)", Key.P, ControlPlace.Garagem, Pad: Key.PadY);

    /// <summary>The main menu's big buttons: play, the settings, the bonus and quitting.</summary>
    public static readonly HudControl MenuJogar = new("MenuJogar", "Jogar (menu)", Key.J, ControlPlace.Menu),
        MenuConfiguracoes = new("MenuConfiguracoes", "Configurações (menu)", Key.C, ControlPlace.Menu),
        MenuBonus = new("MenuBonus", "Bônus (menu)", Key.B, ControlPlace.Menu),
        MenuSair = new("MenuSair", "Sair (menu)", Key.S, ControlPlace.Menu);

    /// <summary>The main menu's ways to the garage, the prize wheel and the first shift.</summary>
    public static readonly HudControl MenuGaragem = new("MenuGaragem", "Garagem (menu)", Key.G, ControlPlace.Menu),
        MenuRoleta = new("MenuRoleta", "Roleta (menu)", Key.R, ControlPlace.Menu),
        MenuTutorial = new("MenuTutorial", "Primeiro turno de novo (menu)", Key.F1, ControlPlace.Menu);

    public static readonly HudControl ControlesNaTela = new("ControlesNaTela", "Controles na tela", Key.V, ControlPlace.Pausa);
    public static readonly HudControl VolumeMenos = new("VolumeMenos", "Volume menos", Key.Z, ControlPlace.Pausa);
    public static readonly HudControl VolumeMais = new("VolumeMais", "Volume mais", Key.X, ControlPlace.Pausa);
    /// <summary>The six quality buttons of the pause panel, lowest first: the number keys, fixed.</summary>
    public static readonly HudControl[] Qualidade =
    [
        Fixed("Qualidade1", Key.Alpha1), Fixed("Qualidade2", Key.Alpha2), Fixed("Qualidade3", Key.Alpha3),
        Fixed("Qualidade4", Key.Alpha4), Fixed("Qualidade5", Key.Alpha5), Fixed("Qualidade6", Key.Alpha6),
    ];

    /// <summary>Every control the player may rebind, in the order the controls screen lists them.</summary>
    public static readonly HudControl[] All =
    [
        Acelerar, Frear, Esquerda, Direita, FreioDeMao, Correr, Entrar, Motor, Giroflex, LuzesESirene, SoLuzes, DesligarGiroflex,
        Buzina, Farol, Camera, Desvirar, Abastecer, Mapa, Recomecar, PularTutorial, OcultarHud, LuzESom,
        Abordar, Bafometro, Multar, Liberar, Prender, Entregar, Transportar, IniciarBlitz, FinalizarBlitz, Patrulhar, Missoes,
        AceitarFrete, OutraCarga, CancelarFrete, ReceberFrete, Sim, Nao, Atirar, Mirar, Recarregar, TomDaSirene, DoisTons, Radio, Responder, AceitarChamado, RecusarChamado, ControlesNaTela, VolumeMenos, VolumeMais, Som,
        ViaturaAnterior, ProximaViatura, GratisComAnuncio, ViaturasDePatente, MenuJogar, MenuConfiguracoes, MenuBonus, MenuSair, MenuGaragem, MenuRoleta, MenuTutorial,
    ];

    private static HudControl Fixed(string id, Key key) => new(id, id, key, ControlPlace.Pausa);

    /// <summary>Whether the same key on both would reach both at once.</summary>
    public static bool CanClash(HudControl a, HudControl b)
    {
        if (a == b) return false;
        if (a.Panel is not null && b.Panel is not null) return a.Panel == b.Panel;
        return (a.Places & b.Places) != 0;
    }
}
