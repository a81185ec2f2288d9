namespace Zelvane;

/// <summary>
/// One recorded match: its header, the frame times as they were played (to the last bit), the time scale where
/// it was not 1 (a video over the match stands it still), the player's orders, the touches to show, a sync hash
/// for every second of play and the end. <see cref="ReplayCodec"/> reads and writes it.
/// </summary>
public sealed class ReplayFile
{
    public ReplayHeader header = new();

    /// <summary>Real length of every frame from the start, in seconds, exactly as the clock took it.</summary>
    public List<double> frameSeconds = new();

    /// <summary>Frames whose time scale was not 1, with the scale.</summary>
    public List<(int frame, float scale)> timeScales = new();

    public List<MatchOrder> orders = new();

    public List<TouchMark> touches = new();

    /// <summary>After the frame <c>frame</c> the match had run <c>second</c> whole seconds of recorded time; its state hashed to <c>hash</c>.</summary>
    public List<(int second, int frame, ulong hash)> syncHashes = new();

    public ReplayResult result;

    /// <summary>Seconds of play (as the stars count them) at the end.</summary>
    public float playingTime;

    /// <summary>The stars the match earned (0 unless won).</summary>
    public int stars;

    public int frameCount => frameSeconds.Count;

    /// <summary>Seconds of recorded time.</summary>
    public double seconds
    {
        get
        {
            var s = 0.0;
            foreach (var f in frameSeconds) s += f;
            return s;
        }
    }
}
