using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>The values behind <see cref="DataGame"/>'s static names, one set per game session.</summary>
internal sealed class GameProgress
{
    public const int Cars = 15;

    /// <summary>The one handle through which the balance is written, set when the progress is loaded.</summary>
    public KeyValueStore? Store;
    /// <summary>True once this game's progress has been read from the store.</summary>
    public bool Loaded;

    /// <summary>The shop's vehicles, whose owned flags are stored, and the key of each, by model.</summary>
    public IReadOnlyList<Garage.PoliceVehicle> Shop
    {
        get => _shop;
        set
        {
            _shop = value;
            CarKeys = value.Take(Cars).Select(static v => GameSaveFormat.VehicleKey(v.Model)).ToArray();
        }
    }

    public string[] CarKeys { get; private set; } = [];

    private IReadOnlyList<Garage.PoliceVehicle> _shop = [];

    /// <summary>The balance in reais, exact to the centavo.</summary>
    public decimal Result;
    /// <summary>The experience: six times the highest balance ever held, never going down.</summary>
    public long Xp;
    public float SuspensionRear, SuspensionFront;
    public int RodasIndex, IndexCaixas, SelectionIndexCar;
    /// <summary>Shop vehicle n's owned flag at [n - 1], stored as a float, and its bool copy.</summary>
    public readonly float[] CarroFloat = new float[Cars];
    public readonly bool[] CarroOwned = new bool[Cars];
    public bool Fixa, Media, Baixa, Original;
    public float FixaFloat, MediaFloat, BaixaFloat, OriginalFloat;
    public bool UsarFixa, UsarMedia, UsarBaixa, UsarOriginal;
    public float UsarFixaFloat, UsarMediaFloat, UsarBaixaFloat, UsarOriginalFloat;
}
