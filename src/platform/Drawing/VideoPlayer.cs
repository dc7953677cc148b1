namespace CrystalCrates.Platform;

/// <summary>
/// Plays an animated clip of ours — a sequence of pictures — on the image of its object. The
/// clip must be prepared before it plays; preparing takes one frame, as a decoder would.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private bool preparing;
    private float clock;

    public Picture[] Frames { get; set; } = [];
    public float FramesPerSecond { get; set; } = 12;
    public bool Loop { get; set; } = true;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Raised once the clip is ready to play.</summary>
    public event Action<VideoPlayer>? Prepared;

    public void Prepare()
    {
        if (!IsPrepared)
            preparing = true;
    }

    /// <summary>Plays from the first frame; an unprepared clip is prepared first.</summary>
    public void Play()
    {
        Prepare();
        IsPlaying = true;
        clock = 0;
        ShowFrame(0);
    }

    public void Stop()
    {
        IsPlaying = false;
        clock = 0;
    }

    protected internal override void OnFrame()
    {
        if (preparing)
        {
            preparing = false;
            IsPrepared = true;
            Prepared?.Invoke(this);
        }
        if (!IsPlaying || !IsPrepared || Frames.Length == 0)
            return;
        clock += Time.Delta;
        var index = (int)(clock * FramesPerSecond);
        if (index >= Frames.Length)
        {
            if (!Loop)
            {
                IsPlaying = false;
                ShowFrame(Frames.Length - 1);
                return;
            }
            index %= Frames.Length;
        }
        ShowFrame(index);
    }

    private void ShowFrame(int index)
    {
        if (index < Frames.Length && Object.GetComponent<Image>() is { } image)
            image.Picture = Frames[index];
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        Prepared = null;
        IsPlaying = false;
        IsPrepared = false;
        preparing = false;
    }
}
