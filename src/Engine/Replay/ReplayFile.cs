using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bladewind.Engine;

/// <summary>
/// One recorded run as a file: the game's version, the seed, the scene, the stored values at the
/// start, the recorded input, the state hashes taken on the way, and how the run ended. Saved
/// gzipped with an atomic write; loading refuses another version's file rather than misplaying it.
/// </summary>
public sealed class ReplayFile
{
    public const string Extension = ".bwreplay";
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "BWRP"u8.ToArray();

    public int Format { get; set; } = FormatVersion;
    public string GameVersion { get; set; } = "";
    public int Seed { get; set; }
    public int Scene { get; set; }

    /// <summary>The random generator's state and the clock when the run started.</summary>
    public ulong RandomState { get; set; }
    public ReplayClock? Clock { get; set; }
    public int Frames { get; set; }
    public double Seconds { get; set; }

    /// <summary>"cleared", "game over", "left" (the player quit or the game closed) or "bug report".</summary>
    public string Outcome { get; set; } = "";

    /// <summary>Seconds from the start to the clear; meaningful when <see cref="Outcome"/> is "cleared".</summary>
    public double ClearSeconds { get; set; }
    public int Stars { get; set; }

    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The key and pointer bindings in effect when the run started (absent in runs kept before they were recorded).</summary>
    public ReplayBindings? Bindings { get; set; }

    /// <summary>Bindings changed during the run (the player rebound a key in the pause menu's settings), by the frame they apply from.</summary>
    public List<ReplayBindingChange> BindingChanges { get; set; } = new();

    /// <summary>
    /// The run's asynchronous scene loads, with the frames they landed on and the progress seen on
    /// the way (absent in runs kept before they were recorded: those play with loads waited for).
    /// </summary>
    public List<ReplayLoad> Loads { get; set; } = new();

    public string[] ButtonNames { get; set; } = Array.Empty<string>();
    public string[] AxisNames { get; set; } = Array.Empty<string>();
    public List<ReplayMark> Marks { get; set; } = new();
    public List<string> Log { get; set; } = new();

    /// <summary>Where the hero stood during the run: seconds, x, y, z and heading per sample (the ghost runs it).</summary>
    public float[] Track { get; set; } = Array.Empty<float>();

    [JsonIgnore] public byte[] InputBytes { get; set; } = Array.Empty<byte>();

    [JsonIgnore] public bool Cleared => Outcome == ReplayOutcome.Cleared;

    [JsonIgnore] public RecordedInput Input => new(Frames, InputBytes, ButtonNames, AxisNames);

    public void SetInput(RecordedInput input)
    {
        Frames = input.Frames;
        InputBytes = input.Bytes;
        ButtonNames = input.ButtonNames;
        AxisNames = input.AxisNames;
    }

    /// <summary>Whether this run beats <paramref name="other"/>: a clear beats none, then fewer seconds, then more stars.</summary>
    public bool Beats(ReplayFile? other)
    {
        if (!Cleared) return false;
        if (other is null || !other.Cleared) return true;
        if (ClearSeconds != other.ClearSeconds) return ClearSeconds < other.ClearSeconds;
        return Stars > other.Stars;
    }

    public byte[] ToBytes()
    {
        var header = JsonSerializer.SerializeToUtf8Bytes(this, Json);
        using var memory = new MemoryStream();
        using (var zip = new GZipStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        {
            zip.Write(Magic);
            Span<byte> length = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, header.Length);
            zip.Write(length);
            zip.Write(header);
            zip.Write(InputBytes);
        }
        return memory.ToArray();
    }

    public void Save(string path) => AtomicFile.Write(path, ToBytes());

    /// <summary>Reads a replay; a damaged file throws <see cref="InvalidDataException"/>, another version's <see cref="ReplayRefusedException"/>.</summary>
    public static ReplayFile Load(string path, string gameVersion)
    {
        byte[] raw;
        try
        {
            using var file = File.OpenRead(path);
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            using var memory = new MemoryStream();
            zip.CopyTo(memory);
            raw = memory.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path} is not a replay ({e.Message}).", e);
        }
        if (raw.Length < 8 || !raw.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException($"{path} is not a replay.");
        int headerLength = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(raw.AsSpan(4));
        if (headerLength <= 0 || 8 + headerLength > raw.Length) throw new InvalidDataException($"{path} is a damaged replay.");
        ReplayFile? replay;
        try
        {
            replay = JsonSerializer.Deserialize<ReplayFile>(raw.AsSpan(8, headerLength), Json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is a damaged replay ({e.Message}).", e);
        }
        if (replay is null) throw new InvalidDataException($"{path} is a damaged replay.");
        if (replay.Format != FormatVersion || replay.GameVersion != gameVersion)
            throw new ReplayRefusedException(
                $"{Path.GetFileName(path)} was recorded by Bladewind {Shown(replay.GameVersion)} and cannot be played back by this version ({gameVersion}): " +
                "the same input would not give the same run.");
        replay.InputBytes = raw.AsSpan(8 + headerLength).ToArray();
        return replay;
    }

    private static string Shown(string version) => version.Length > 0 ? version : "(unknown version)";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };
}

/// <summary>A state hash taken at a frame of the run (a checkpoint reached, the end).</summary>
public sealed record ReplayMark(int Frame, string What, ulong Hash, double Seconds);

/// <summary>A new bindings table, in effect from the recorded frame <paramref name="Frame"/> on.</summary>
public sealed record ReplayBindingChange(int Frame, ReplayBindings Bindings);

/// <summary>How a recorded run ended.</summary>
public static class ReplayOutcome
{
    public const string Cleared = "cleared";
    public const string GameOver = "game over";
    public const string Left = "left";
    public const string BugReport = "bug report";
}
