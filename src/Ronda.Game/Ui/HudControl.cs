using Ronda.Engine;

namespace Ronda.Game.Ui;

/// <summary>
/// One on-screen control of the city: the key that does the same on a keyboard and the hint
/// printed at the button's foot. <see cref="PressedByKey"/> is false for controls whose key is read
/// elsewhere: held axes (pedals, steering, handbrake) and the pause and map keys, which their own
/// components answer.
/// </summary>
public sealed record HudControl(Key Key, string Hint, bool PressedByKey = true);

/// <summary>
/// The table of the city's controls. The buttons print their hints from it and the key reader
/// binds its keys from it, so what a button says and what the key does never drift apart.
/// </summary>
public static class HudControls
{
    public static readonly HudControl Entrar = new(Key.F, "F");
    public static readonly HudControl Sair = new(Key.F, "F");
    public static readonly HudControl Giroflex = new(Key.L, "L");
    public static readonly HudControl LuzesESirene = new(Key.Alpha1, "1");
    public static readonly HudControl SoLuzes = new(Key.Alpha2, "2");
    public static readonly HudControl DesligarGiroflex = new(Key.Alpha3, "3");
    public static readonly HudControl Camera = new(Key.C, "C");
    public static readonly HudControl Motor = new(Key.Q, "Q");
    public static readonly HudControl Farol = new(Key.J, "J");
    public static readonly HudControl Desvirar = new(Key.U, "U");
    public static readonly HudControl Abastecer = new(Key.G, "G");
    public static readonly HudControl MeioTanque = new(Key.G, "G");
    public static readonly HudControl Buzina = new(Key.H, "H", PressedByKey: false);
    public static readonly HudControl Pausa = new(Key.Escape, "Esc", PressedByKey: false);
    public static readonly HudControl Mapa = new(Key.M, "M", PressedByKey: false);
    public static readonly HudControl Acelerar = new(Key.W, "W", PressedByKey: false);
    public static readonly HudControl Frear = new(Key.S, "S", PressedByKey: false);
    public static readonly HudControl Esquerda = new(Key.A, "A", PressedByKey: false);
    public static readonly HudControl Direita = new(Key.D, "D", PressedByKey: false);
    public static readonly HudControl FreioDeMao = new(Key.Space, "Espaço", PressedByKey: false);
    public static readonly HudControl Recomecar = new(Key.R, "R", PressedByKey: false);
    public static readonly HudControl ControlesNaTela = new(Key.V, "V");
    public static readonly HudControl VolumeMenos = new(Key.Z, "Z");
    public static readonly HudControl VolumeMais = new(Key.X, "X");
    public static readonly HudControl PularTutorial = new(Key.Tab, "Tab");
    /// <summary>The sound at the wheel: the siren's wail or yelp, the two-tone horn while held, the car radio's stations, the answer to the police radio.</summary>
    public static readonly HudControl TomDaSirene = new(Key.Alpha4, "4", PressedByKey: false), DoisTons = new(Key.Alpha5, "5", PressedByKey: false),
        Radio = new(Key.Alpha6, "6", PressedByKey: false), Responder = new(Key.Alpha7, "7", PressedByKey: false);
    /// <summary>The pause panel's way to the SOM panel.</summary>
    public static readonly HudControl Som = new(Key.O, "O");
    /// <summary>Yes and no to the workshop's questions.</summary>
    public static readonly HudControl Sim = new(Key.Y, "Y"), Nao = new(Key.N, "N");
    /// <summary>The six quality buttons of the pause panel, lowest first.</summary>
    public static readonly HudControl[] Qualidade =
    [
        new(Key.Alpha1, "1"), new(Key.Alpha2, "2"), new(Key.Alpha3, "3"), new(Key.Alpha4, "4"), new(Key.Alpha5, "5"), new(Key.Alpha6, "6"),
    ];
}
