using System.Numerics;

namespace Ronda.Engine;

public enum MouseButton { Left, Right, Middle }
