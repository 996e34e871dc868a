using Microsoft.Extensions.Logging;

namespace Vantrel.Logging;

/// <summary>
/// How much of the log the console sink shows, for a program whose console is a person's terminal. The program
/// registers it with the engine host before the start-up hooks run; the log files still take every entry at the
/// build's level. Without it the console shows what the files show.
/// </summary>
public sealed record LogConsoleOptions(LogLevel MinimumLevel);
