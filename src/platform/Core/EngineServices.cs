using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>Everything outside the engine that a game needs, handed in by the host that runs it.</summary>
public sealed class EngineServices
{
    public required PreferenceStore Store { get; init; }
    public required ILoggerFactory Logs { get; init; }
    public required IRandomSource Random { get; init; }
    public required IAppServices App { get; init; }
    public IAudioSink Audio { get; init; } = new SilentAudioSink();
    public ITextMeasurer TextMeasurer { get; init; } = new ApproximateTextMeasurer();
    public IAdvertising? Ads { get; init; }
    public GameSettings Settings { get; init; } = new();
}
