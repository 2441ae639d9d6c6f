/*
 * Writes small sound files into a temporary content folder and checks how a new engine loads them.
 * The constructor makes the folder and Dispose deletes it, and its unique name keeps runs apart.
 * The files must be written before the engine is built on that root.
 */
using System.Buffers.Binary;

namespace Bladewind.Engine.Tests.Audio;

public sealed class SoundFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bladewind-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundFileTests() => Directory.CreateDirectory(Path.Combine(_root, "sounds"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The headers of an Ogg Vorbis stream: the identification packet and a last page at 2.5 s.</summary>
    private static byte[] OggSkeleton(int rate, int channels, long frames)
    {
        // One Ogg page: a 27-byte header, a one-entry segment table and a 30-byte identification
        // packet, which therefore starts at index 28.
        var page = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(page);
        page[26] = 1;
        page[27] = 30;
        page[28] = 1;
        "vorbis"u8.CopyTo(page.AsSpan(29));
        page[28 + 11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(28 + 12), rate);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // Flag 4 marks the end of the stream; the eight bytes from index 6 hold the frame count,
        // so 110250 frames at 44100 Hz give 2.5 s.
        last[5] = 4;
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), frames);
        return [.. page, .. new byte[100], .. last];
    }

    [Fact]
    public void SoundFiles_LoadByTheirListedOrFileName_OggKeepsItsPathAndLength()
    {
        var tone = new AudioClip("src", 8000, 1, [0f, 0.5f, -0.5f, 0.25f]);
        File.WriteAllBytes(Path.Combine(_root, "sounds", "boom.wav"), WavFile.Write(tone));
        File.WriteAllBytes(Path.Combine(_root, "sounds", "theme.ogg"), OggSkeleton(44100, 2, 110250));
        // Only boom.wav is listed, so theme.ogg has to be found by its file name.
        File.WriteAllText(Path.Combine(_root, "sounds", "sounds.json"), """{"sounds": {"explosion": {"file": "boom.wav"}}}""");
        var engine = new GameEngine(new EngineOptions { ContentRoot = _root });

        var listed = engine.Audio.Clips.Get("explosion")!;
        var byFile = engine.Audio.Clips.Get("theme")!;

        Assert.Equal(0.5f, listed.Samples[1], 1e-3f);
        Assert.Equal("explosion", listed.Name);
        Assert.False(byFile.HasSamples);
        Assert.Equal(Path.Combine(_root, "sounds", "theme.ogg"), byFile.FilePath);
        Assert.Equal((2, 2.5f), (byFile.Channels, byFile.Length));
    }
}
