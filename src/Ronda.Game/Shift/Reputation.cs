using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Shift;

/// <summary>
/// The officer's reputation beside his money and rank, 0 to 100, kept in the save under
/// <see cref="Key"/> (an older save without it starts at <see cref="Start"/>). Good stops,
/// arrests and answered calls raise it; stops with no reason, people knocked down and damage to
/// the police car lower it. Shown under the balance.
/// </summary>
public sealed class Reputation : Component
{
    public const string Key = "Reputacao";
    public const int Start = 50, Most = 100;
    public const int GoodStop = 2, Arrest = 3, WrongStop = 1, KnockedDown = 4, HeavyHit = 1;

    public Text? label;
    /// <summary>The police car's damage: each new hit costs <see cref="HeavyHit"/>.</summary>
    public Damage.CarDamage? danos;
    /// <summary>The people on foot: each one knocked down costs <see cref="KnockedDown"/>.</summary>
    public People.PedestrianSystem? pedestres;

    private int _hits, _knocked;
    private int _shown = -1;
    private static readonly string[] Lines = Build();

    public int Value => Clamp(World.Store.GetInt(Key, Start));

    /// <summary>Moves the reputation by <paramref name="delta"/>, kept within 0 and <see cref="Most"/>, and saves it.</summary>
    public void Change(int delta)
    {
        if (delta == 0) return;
        World.Store.SetInt(Key, Clamp(Value + delta));
        Show();
    }

    protected override void OnFirstActive()
    {
        _hits = danos?.Hits ?? 0;
        _knocked = pedestres?.KnockedDown ?? 0;
        Show();
    }

    protected override void OnFrame()
    {
        if (danos is not null && danos.Hits != _hits)
        {
            if (danos.Hits > _hits) Change(-HeavyHit * (danos.Hits - _hits));
            _hits = danos.Hits; // a repair counts the hits again from nothing
        }
        if (pedestres is not null && pedestres.KnockedDown != _knocked)
        {
            Change(-KnockedDown * (pedestres.KnockedDown - _knocked));
            _knocked = pedestres.KnockedDown;
        }
        Show();
    }

    private void Show()
    {
        int v = Value;
        if (v == _shown || label is null) return;
        _shown = v;
        label.Value = Lines[v];
    }

    private static int Clamp(int v) => Math.Clamp(v, 0, Most);

    private static string[] Build()
    {
        var lines = new string[Most + 1];
        for (int i = 0; i <= Most; i++) lines[i] = "REPUTAÇÃO " + i.ToString(CultureInfo.InvariantCulture);
        return lines;
    }
}
