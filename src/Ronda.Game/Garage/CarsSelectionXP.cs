using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.State;

namespace Ronda.Game.Garage;

/// <summary>
/// The rank garage: seven police vehicles paged with next and previous; vehicles 1 to 6 open when
/// the player's experience reaches their threshold, or for this visit after a watched rewarded
/// advert. It only ever unlocks: the locked look is the scene's.
/// </summary>
public sealed class CarsSelectionXP : Component
{
    public const string UnlockedText = "Disponibilidade: Desbloqueado";
    public const string GarageUnlockedText = "Desbloqueado";
    /// <summary>Experience from which rank vehicle <paramref name="k"/> opens, as its entry says; a slot with no vehicle never opens.</summary>
    public static int Threshold(int k) => k < PoliceVehicles.Rank.Length ? PoliceVehicles.Rank[k].XpThreshold : int.MaxValue;

    public SceneObject[] viaturas = [];
    public SceneObject[] painel = [];
    public Button? proximoButton, anteriorButton;
    public Button? buttonStart0, buttonStart1, buttonStart2, buttonStart3, buttonStart4, buttonStart5, buttonStart6;
    public Button? unlockAdsButton1, unlockAdsButton2, unlockAdsButton3, unlockAdsButton4, unlockAdsButton5, unlockAdsButton6;
    public Button? buttonGarage1, buttonGarage2, buttonGarage3, buttonGarage4, buttonGarage5, buttonGarage6;
    public Text? bloqueadoText0, bloqueadoText1, bloqueadoText2, bloqueadoText3, bloqueadoText4, bloqueadoText5, bloqueadoText6;
    public Text? garageText1, garageText2, garageText3, garageText4, garageText5, garageText6;

    private LevelSystem? levelSystem;
    private int currentIndex;
    private bool _warnedNoLevel;

    public int CurrentIndex => currentIndex;

    protected override void OnFirstActive()
    {
        levelSystem = World.FindObjectOfType<LevelSystem>(includeInactive: true);
        Show(currentIndex, true);
        proximoButton?.AddClick(NextObject);
        anteriorButton?.AddClick(PreviousObject);
        UnlockPass();
    }

    protected override void OnFrame() => UnlockPass();

    /// <summary>Experience as the scene's XP component holds it; none in the scene counts as 0.</summary>
    public long Xp
    {
        get
        {
            if (levelSystem is { IsDestroyed: false } l) return l.currentResult;
            if (!_warnedNoLevel)
            {
                _warnedNoLevel = true;
                Log.Warning("CarsSelectionXP: no LevelSystem in the scene; experience counts as 0");
            }
            return 0;
        }
    }

    private void UnlockPass()
    {
        long xp = Xp;
        for (int k = 1; k <= 6; k++)
        {
            if (xp < Threshold(k)) continue;
            SetInteractable(Start(k));
            SetInteractable(Garage(k));
            SetText(Bloqueado(k), UnlockedText);
            SetText(GarageText(k), GarageUnlockedText);
            Ads(k)?.Object.SetActive(false);
        }
    }

    /// <summary>Shows vehicle <paramref name="index"/> on the stand; the garage buttons jump to it.</summary>
    public void ShowVehicle(int index)
    {
        if (viaturas.Length == 0) return;
        Show(currentIndex, false);
        currentIndex = ((index % viaturas.Length) + viaturas.Length) % viaturas.Length;
        Show(currentIndex, true);
    }

    private void NextObject() => ShowVehicle(currentIndex + 1);
    private void PreviousObject() => ShowVehicle(currentIndex - 1);

    private void Show(int index, bool on)
    {
        if (index >= 0 && index < viaturas.Length && viaturas[index] is { IsDestroyed: false } v) v.SetActive(on);
        if (index >= 0 && index < painel.Length && painel[index] is { IsDestroyed: false } p) p.SetActive(on);
    }

    /// <summary>Asks for a rewarded advert; when it is earned, vehicle <paramref name="viatura"/> opens for this visit.</summary>
    public void UnlockCar(int viatura)
    {
        if (!AdManager.HasLive) return;
        // Only a watched advert opens a vehicle: with adverts off there is nothing to watch.
        AdManager.Dev!.ShowRewardedAdvert(() =>
        {
            // The reward may come after the screen is gone.
            if (IsDestroyed || viatura < 1 || viatura > 6) return;
            SetInteractable(Start(viatura));
            Ads(viatura)?.Object.SetActive(false);
            SetText(Bloqueado(viatura), UnlockedText);
        });
    }

    public Button? Start(int k) => k switch
    {
        0 => buttonStart0, 1 => buttonStart1, 2 => buttonStart2, 3 => buttonStart3, 4 => buttonStart4, 5 => buttonStart5, 6 => buttonStart6, _ => null,
    };

    public Button? Ads(int k) => k switch
    {
        1 => unlockAdsButton1, 2 => unlockAdsButton2, 3 => unlockAdsButton3, 4 => unlockAdsButton4, 5 => unlockAdsButton5, 6 => unlockAdsButton6, _ => null,
    };

    public Button? Garage(int k) => k switch
    {
        1 => buttonGarage1, 2 => buttonGarage2, 3 => buttonGarage3, 4 => buttonGarage4, 5 => buttonGarage5, 6 => buttonGarage6, _ => null,
    };

    public Text? Bloqueado(int k) => k switch
    {
        0 => bloqueadoText0, 1 => bloqueadoText1, 2 => bloqueadoText2, 3 => bloqueadoText3, 4 => bloqueadoText4, 5 => bloqueadoText5, 6 => bloqueadoText6, _ => null,
    };

    public Text? GarageText(int k) => k switch
    {
        1 => garageText1, 2 => garageText2, 3 => garageText3, 4 => garageText4, 5 => garageText5, 6 => garageText6, _ => null,
    };

    private static void SetInteractable(Button? b)
    {
        if (b is { IsDestroyed: false }) b.Interactable = true;
    }

    private static void SetText(Text? t, string value)
    {
        if (t is { IsDestroyed: false }) t.Value = value;
    }
}
