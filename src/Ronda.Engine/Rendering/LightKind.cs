/*
 * Tells light types apart; Directional is zero, matching Light.Kind's initial value.
 */
namespace Ronda.Engine.Rendering;

public enum LightKind { Directional, Point }
