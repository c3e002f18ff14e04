namespace Wavegrove.Desktop.Input;

/// <summary>
/// Gives device touch ids the small ids the game sees: the lowest free one from 1 up (0 is the mouse),
/// kept for as long as the finger stays down. Allocation free after the first few fingers.
/// </summary>
public sealed class TouchIds
{
    readonly List<(int device, int ours)> live = new();
    readonly List<int> seen = new();

    /// <summary>Starts a frame: fingers not reported again before <see cref="EndFrame"/> release their ids.</summary>
    public void BeginFrame() => seen.Clear();

    /// <summary>Our id for a device touch reported this frame, assigning one when the finger is new.</summary>
    public int Get(int deviceId)
    {
        seen.Add(deviceId);
        for (int i = 0; i < live.Count; i++)
            if (live[i].device == deviceId) return live[i].ours;
        int id = 1;
        while (InUse(id)) id++;
        live.Add((deviceId, id));
        return id;
    }

    /// <summary>Whether the device touch already has an id (it was reported in an earlier frame).</summary>
    public bool Has(int deviceId)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].device == deviceId) return true;
        return false;
    }

    /// <summary>Frees the ids of fingers that were not reported this frame.</summary>
    public void EndFrame()
    {
        for (int i = live.Count - 1; i >= 0; i--)
            if (!seen.Contains(live[i].device)) live.RemoveAt(i);
    }

    public int Count => live.Count;

    bool InUse(int id)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].ours == id) return true;
        return false;
    }
}
