/*
 * Grades DevLog lines; the lower-cased name becomes the prefix, as in [warning].
 */
namespace Ronda.Engine;

public enum LogLevel { Info, Warning, Error }
