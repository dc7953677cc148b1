using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>One recorded log message.</summary>
public sealed record LogEntry(LogLevel Level, string Category, string Message);
