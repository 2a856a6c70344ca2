using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Rendering;

public enum CameraClear { Sky, SolidColor }
