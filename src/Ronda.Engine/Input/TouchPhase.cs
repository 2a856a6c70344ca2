/*
 * GetTouch picks the phase: press, then release, then pointer movement.
 */
namespace Ronda.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }
