/*
 * Names the choices for Camera.Clear; Sky is zero, the enum's default.
 */
namespace Ronda.Engine.Rendering;

public enum CameraClear { Sky, SolidColor }
