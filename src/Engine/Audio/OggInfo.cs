using System.Buffers.Binary;

namespace Bladewind.Engine;

/// <summary>
/// Reads an Ogg Vorbis file's channel count, sample rate and length from its headers without
/// decoding it; the desktop backend decodes the sound itself.
/// </summary>
internal static class OggInfo
{
    public static AudioClip Probe(string path, string name)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 58 || !d.AsSpan(0, 4).SequenceEqual("OggS"u8))
            throw new InvalidDataException($"{name}: not an Ogg file.");
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        int segments = d[26];
        int packet = 27 + segments;
        if (packet + 16 > d.Length || d[packet] != 1 || !d.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{name}: not an Ogg Vorbis file.");
        int channels = d[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(packet + 12, 4));
        if (channels < 1 || rate < 1000) throw new InvalidDataException($"{name}: damaged Vorbis header.");
        // The last page's granule position is the stream's length in sample frames.
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] != (byte)'O' || !d.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(i + 6, 8));
            if (granule <= 0) continue;
            return AudioClip.FromFile(name, path, rate, channels, (float)((double)granule / rate));
        }
        throw new InvalidDataException($"{name}: no end position in the Ogg stream.");
    }
}
