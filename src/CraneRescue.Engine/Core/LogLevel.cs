/*
 * Picks the console stream: Information to standard output, the others to standard error.
 */
namespace CraneRescue.Engine;

public enum LogLevel { Information, Warning, Error }
