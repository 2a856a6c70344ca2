/*
 * Projects a point above the enemy's head through the camera by hand and moves the bar's widget
 * there, after the frame's ordinary updates.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;

namespace Ronda.Game.Missions;

/// <summary>Keeps an enemy's health bar over his head on the player's screen; hidden behind the view or far off.</summary>
public sealed class EnemyBarPlacer : Component
{
    public const float HeadClearance = 2.15f, MaxDistance = 45;

    public Camera? view;
    public Widget? bar;

    protected override void OnLateFrame()
    {
        if (view is null || bar is null) return;
        var cam = view.Transform;
        var rel = Transform.Position + MathUtil.Up * HeadClearance - cam.Position;
        float z = Vector3.Dot(rel, cam.Forward);
        // z is depth along the view, not distance; the 0.5 minimum also keeps the divisions by z
        // below from blowing up.
        bool show = view.IsActiveAndEnabled && z > 0.5f && z < MaxDistance;
        if (bar.Object.ActiveSelf != show) bar.Object.SetActive(show);
        if (!show) return;
        var screen = World.Ui.ScreenRect;
        // Pixels per unit at depth 1: a height of 1080 and 60 degrees give about 935.
        float f = screen.Height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        bar.Position = new Vector2(screen.Width * 0.5f + Vector3.Dot(rel, cam.Right) * f / z, screen.Height * 0.5f - Vector3.Dot(rel, cam.Up) * f / z);
    }
}
