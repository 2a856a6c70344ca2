using Ronda.Engine;

namespace Ronda.Game.City;

/// <summary>
/// In the main menu, once it is on screen, starts building the city's plan on workers: the menu
/// shows as soon as before, and the city is ready (or nearly) when the player asks for it.
/// </summary>
public sealed class CityPlanPreparer : Component
{
    /// <summary>Frames the menu shows before the building starts, so its first pictures are not slowed.</summary>
    public const int AfterFrames = 2;

    private int _frames;

    protected override void OnFrame()
    {
        if (++_frames < AfterFrames) return;
        CityPlans.PrepareDefault(World);
        Enabled = false;
    }
}
