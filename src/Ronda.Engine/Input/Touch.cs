/*
 * A one-frame touch that InputState.GetTouch builds from the mouse.
 */
using System.Numerics;

namespace Ronda.Engine;

public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
