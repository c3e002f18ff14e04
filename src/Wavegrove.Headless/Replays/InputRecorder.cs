using System.IO.Compression;
using System.Text;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using static Wavegrove.Headless.Replays.ReplayFormat;

namespace Wavegrove.Headless.Replays;

/// <summary>
/// Keeps every frame's input (keys, mouse, touches, game pad, window size and frame time) in memory, each as its
/// change from the frame before, so a run can be written out as a replay at its end or when it fails.
/// Steady frames allocate nothing: the buffer grows now and then, by doubling.
/// </summary>
public sealed class InputRecorder
{
    readonly MemoryStream frames = new();
    readonly BinaryWriter w;
    readonly InputSnapshot last = new();
    readonly byte[] scratch = new byte[KeyBytes];
    readonly byte[] padScratch = new byte[PadBytes];
    float lastDelta = float.NaN;
    int lastWidth = -1, lastHeight = -1;

    public int seed { get; }
    public string scene { get; }
    public string adverts { get; }

    /// <summary>Whether the input went through the window's advert panel (which can skip an advert) before the game.</summary>
    public bool advertPanel { get; init; }

    /// <summary>The host's other run options that change the game (such as a trial weapon), by name.</summary>
    public IReadOnlyDictionary<string, string> settings { get; init; } = new Dictionary<string, string>();

    public long frameCount { get; private set; }

    /// <summary>The saved progress the run started from; a replay starts from it too, in memory.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> startValues { get; }

    public InputRecorder(int seed, string scene, string adverts, IEnumerable<KeyValuePair<string, int>> startValues)
    {
        this.seed = seed;
        this.scene = scene;
        this.adverts = adverts;
        this.startValues = startValues.ToList();
        w = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Records the input of the frame about to run.</summary>
    public void Record(float delta, ScreenInfo screen, InputSnapshot input)
    {
        int flags = 0;
        if (delta != lastDelta) flags |= Delta;
        if (screen.width != lastWidth || screen.height != lastHeight) flags |= Screen;
        if (!SameBits(input.keys, last.keys)) flags |= Keys;
        if (AnySet(input.keyPresses)) flags |= KeyPresses;
        if (input.mousePosition != last.mousePosition) flags |= MousePosition;
        byte buttons = Buttons(input.mouseButtons, input.mousePresses);
        if (buttons != Buttons(last.mouseButtons, last.mousePresses)) flags |= MouseButtons;
        if (input.scrollDelta != 0f) flags |= Scroll;
        if (!SameTouches(input.touches, last.touches)) flags |= Touches;
        if (input.leftStick != last.leftStick || input.rightStick != last.rightStick) flags |= Sticks;
        if (!SameBits(input.padButtons, last.padButtons)) flags |= PadButtons;
        if (AnySet(input.padPresses)) flags |= PadPresses;

        w.Write7BitEncodedInt(flags);
        if ((flags & Delta) != 0) w.Write(delta);
        if ((flags & Screen) != 0)
        {
            w.Write7BitEncodedInt(screen.width);
            w.Write7BitEncodedInt(screen.height);
        }
        if ((flags & Keys) != 0) WriteBits(w, input.keys, scratch);
        if ((flags & KeyPresses) != 0) WriteBits(w, input.keyPresses, scratch);
        if ((flags & MousePosition) != 0) WriteVector(w, input.mousePosition);
        if ((flags & MouseButtons) != 0) w.Write(buttons);
        if ((flags & Scroll) != 0) w.Write(input.scrollDelta);
        if ((flags & Touches) != 0)
        {
            w.Write7BitEncodedInt(input.touches.Count);
            foreach (var (id, position) in input.touches)
            {
                w.Write7BitEncodedInt(id);
                WriteVector(w, position);
            }
        }
        if ((flags & Sticks) != 0)
        {
            WriteVector(w, input.leftStick);
            WriteVector(w, input.rightStick);
        }
        if ((flags & PadButtons) != 0) WriteBits(w, input.padButtons, padScratch);
        if ((flags & PadPresses) != 0) WriteBits(w, input.padPresses, padScratch);

        last.CopyFrom(input);
        lastDelta = delta;
        lastWidth = screen.width;
        lastHeight = screen.height;
        frameCount++;
    }

    /// <summary>Writes the replay of every frame so far, beside a temporary file first so a reader never sees half of it.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        w.Flush();
        using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
            {
                head.Write(Encoding.ASCII.GetBytes(Magic));
                head.Write7BitEncodedInt(FormatVersion);
                head.Write(seed);
                head.Write(scene);
                head.Write(adverts);
                head.Write(advertPanel);
                head.Write7BitEncodedInt(settings.Count);
                foreach (var (k, v) in settings)
                {
                    head.Write(k);
                    head.Write(v);
                }
                head.Write(frameCount);
                head.Write7BitEncodedInt(startValues.Count);
                foreach (var (k, v) in startValues)
                {
                    head.Write(k);
                    head.Write(v);
                }
            }
            using (var body = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
                body.Write(frames.GetBuffer(), 0, (int)frames.Length);
            file.Flush(flushToDisk: true);
        }
        File.Move(tmp, full, overwrite: true);
    }
}
