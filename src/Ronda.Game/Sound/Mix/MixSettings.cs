using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Sound.Mix;

/// <summary>
/// The mix's five volumes as the player set them: read from the save at boot, written back each
/// time one changes. A stored value out of range (a hand-edited save) is clamped, never trusted.
/// </summary>
public static class MixSettings
{
    public const string MasterKey = "volumeGeral";

    /// <summary>The store's key for each group, in <see cref="MixGroup"/> order.</summary>
    public static readonly string[] GroupKeys = ["volumeEfeitos", "volumeMotorSirene", "volumeMusica", "volumeRadio"];

    /// <summary>What a new player hears: the music under the streets, the radio clear over them.</summary>
    public static readonly float[] Defaults = [1f, 0.8f, 0.6f, 1f];

    public static void Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mix = world.Audio.Mix;
        var store = world.Store;
        mix.Master = store.GetFloat(MasterKey, 1f);
        for (int i = 0; i < GroupKeys.Length; i++) mix[(MixGroup)i] = store.GetFloat(GroupKeys[i], Defaults[i]);
        mix.Changed += group =>
        {
            if (group is MixGroup g) store.SetFloat(GroupKeys[(int)g], mix[g]);
            else store.SetFloat(MasterKey, mix.Master);
        };
    }

    /// <summary>The name the sliders print for a group, or the master's for none.</summary>
    public static string Label(MixGroup? group) => group switch
    {
        null => "Geral",
        MixGroup.Effects => "Efeitos",
        MixGroup.EngineAndSiren => "Motor e sirene",
        MixGroup.Music => "Música",
        _ => "Rádio da polícia",
    };
}
