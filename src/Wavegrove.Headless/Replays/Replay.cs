using System.IO.Compression;
using System.Text;
using Wavegrove.Engine;
using Wavegrove.Engine.Input;
using static Wavegrove.Headless.Replays.ReplayFormat;

namespace Wavegrove.Headless.Replays;

/// <summary>Thrown for a file that is not a replay this build can play; the message is one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// A recorded run, played back frame by frame: it puts each frame's input, window size and frame time in place
/// of the devices, so the same seed gives the same run.
/// </summary>
public sealed class Replay : IInputDriver
{
    readonly BinaryReader r;
    readonly InputSnapshot state = new();
    readonly byte[] scratch = new byte[KeyBytes];
    readonly byte[] padScratch = new byte[PadBytes];
    int width = 1280, height = 720;

    public int seed { get; }
    public string scene { get; }
    public string adverts { get; }

    /// <summary>Whether the recorded input went through the window's advert panel; a replay puts it through one too.</summary>
    public bool advertPanel { get; private init; }

    /// <summary>The recorded run's other options that change the game, by name.</summary>
    public IReadOnlyDictionary<string, string> settings { get; private init; } = new Dictionary<string, string>();

    public long frameCount { get; }
    public IReadOnlyList<KeyValuePair<string, int>> startValues { get; }

    /// <summary>Frames played so far.</summary>
    public long framesPlayed { get; private set; }

    /// <summary>The frame time of the frame last filled.</summary>
    public float frameDelta { get; private set; } = 1f / 60f;

    public bool finished => framesPlayed >= frameCount;

    Replay(BinaryReader r, int seed, string scene, string adverts, long frameCount, List<KeyValuePair<string, int>> startValues)
    {
        this.r = r;
        this.seed = seed;
        this.scene = scene;
        this.adverts = adverts;
        this.frameCount = frameCount;
        this.startValues = startValues;
    }

    public static Replay Open(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"cannot read the replay {path}: {ex.Message}");
        }
        var file = new MemoryStream(bytes, writable: false);
        try
        {
            var head = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            var magic = Encoding.ASCII.GetBytes(Magic);
            if (file.Length < magic.Length || !head.ReadBytes(magic.Length).AsSpan().SequenceEqual(magic))
                throw new ReplayFormatException($"{path} is not a replay");
            int version = head.Read7BitEncodedInt();
            if (version != FormatVersion) throw new ReplayFormatException($"{path} is a replay of format {version}; this build plays format {FormatVersion}");
            int seed = head.ReadInt32();
            string scene = head.ReadString();
            string adverts = head.ReadString();
            bool panel = head.ReadBoolean();
            int settingCount = head.Read7BitEncodedInt();
            if (settingCount < 0) throw new ReplayFormatException($"{path} is damaged");
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < settingCount; i++) settings[head.ReadString()] = head.ReadString();
            long frames = head.ReadInt64();
            int n = head.Read7BitEncodedInt();
            if (frames < 0 || n < 0) throw new ReplayFormatException($"{path} is damaged");
            var values = new List<KeyValuePair<string, int>>();
            for (int i = 0; i < n; i++) values.Add(new(head.ReadString(), head.ReadInt32()));
            // The body is small next to memory; unpacking it whole keeps damage from surfacing mid-run.
            var body = new MemoryStream();
            using (var inflate = new DeflateStream(file, CompressionMode.Decompress)) inflate.CopyTo(body);
            body.Position = 0;
            return new Replay(new BinaryReader(body), seed, scene, adverts, frames, values) { advertPanel = panel, settings = settings };
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or InvalidDataException or FormatException)
        {
            throw new ReplayFormatException($"{path} is damaged ({ex.Message})");
        }
    }

    /// <summary>Fills the next frame's input and sets the screen size; answers false at the end of the recording.</summary>
    public bool Next(EngineLoop engine, InputSnapshot input)
    {
        if (finished) return false;
        try
        {
            ReadFrame();
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException)
        {
            throw new ReplayFormatException($"the replay ends early, at frame {framesPlayed}");
        }
        input.CopyFrom(state);
        engine.Screen.width = width;
        engine.Screen.height = height;
        framesPlayed++;
        return true;
    }

    public void Fill(EngineLoop engine, InputSnapshot input) => Next(engine, input);

    void ReadFrame()
    {
        int flags = r.Read7BitEncodedInt();
        if ((flags & Delta) != 0) frameDelta = r.ReadSingle();
        if ((flags & Screen) != 0)
        {
            width = r.Read7BitEncodedInt();
            height = r.Read7BitEncodedInt();
        }
        if ((flags & Keys) != 0) ReadBits(r, state.keys, scratch);
        if ((flags & KeyPresses) != 0) ReadBits(r, state.keyPresses, scratch);
        else Array.Clear(state.keyPresses);
        if ((flags & MousePosition) != 0) state.mousePosition = ReadVector(r);
        if ((flags & MouseButtons) != 0)
        {
            byte b = r.ReadByte();
            for (int i = 0; i < 3; i++)
            {
                state.mouseButtons[i] = (b & (1 << i)) != 0;
                state.mousePresses[i] = (b & (8 << i)) != 0;
            }
        }
        state.scrollDelta = (flags & Scroll) != 0 ? r.ReadSingle() : 0f;
        if ((flags & Touches) != 0)
        {
            int n = r.Read7BitEncodedInt();
            state.touches.Clear();
            for (int i = 0; i < n; i++) state.touches.Add((r.Read7BitEncodedInt(), ReadVector(r)));
        }
        if ((flags & Sticks) != 0)
        {
            state.leftStick = ReadVector(r);
            state.rightStick = ReadVector(r);
        }
        if ((flags & PadButtons) != 0) ReadBits(r, state.padButtons, padScratch);
        if ((flags & PadPresses) != 0) ReadBits(r, state.padPresses, padScratch);
        else Array.Clear(state.padPresses);
    }
}
