namespace Ronda.Game.Sound;

/// <summary>The words the key strip prints for the sound's keys of the controls table.</summary>
public static class SoundControls
{
    public const string StripKeys = "4 tom da sirene · 5 dois tons\n6 rádio · 7 responder";
}
