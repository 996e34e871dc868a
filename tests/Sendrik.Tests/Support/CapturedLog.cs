/*
 * Holds one log line as plain values that tests can compare.
 */
using Microsoft.Extensions.Logging;

namespace Sendrik.Tests.Support;

public sealed record CapturedLog(string Category, LogLevel Level, string Message);
