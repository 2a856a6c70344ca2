/*
 * Enum values index InputState's three-slot button arrays, so order matters.
 */
namespace Ronda.Engine;

public enum MouseButton { Left, Right, Middle }
