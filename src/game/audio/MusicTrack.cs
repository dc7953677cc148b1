using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Starts a looping piece on its audio source as soon as the piece has been composed (it is made off the main loop).</summary>
public sealed class MusicTrack : Behaviour
{
    public Task<AudioClip>? piece;
    public AudioSource? source;

    protected override void OnFrame()
    {
        if (piece is not { IsCompletedSuccessfully: true } || source is null)
            return;
        source.Clip = piece.Result;
        source.Loop = true;
        source.Play();
        Enabled = false;
    }
}
