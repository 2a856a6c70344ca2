namespace Ronda.Engine.Audio;

/// <summary>The mix's groups under the master, each with a volume of its own.</summary>
public enum MixGroup
{
    /// <summary>World and interface sounds: impacts, doors, steps, shots, horns, clicks.</summary>
    Effects,
    /// <summary>Motors and sirens, loud and always on, so the player may turn them down alone.</summary>
    EngineAndSiren,
    /// <summary>The menu theme, the car's radio stations and the missions' tension.</summary>
    Music,
    /// <summary>The police radio: while it speaks the other groups duck under it.</summary>
    Radio,
}
