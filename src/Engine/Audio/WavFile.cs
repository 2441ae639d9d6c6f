/*
 * Converts between WAV bytes and clips of interleaved float samples in the range -1 to 1. Reading
 * walks the RIFF chunks until it meets the sample data, by which time the format chunk must have
 * been seen, and Decode then checks the format and scales the samples. Writing goes the other way
 * with a fixed 44-byte header followed by the samples, in one buffer sized up front. All
 * multi-byte numbers are little-endian.
 */
using System.Buffers.Binary;

namespace Bladewind.Engine;

/// <summary>How <see cref="WavFile.Write"/> stores samples.</summary>
public enum WavSampleFormat { Pcm16, Float32 }

/// <summary>Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Marks a format chunk whose real format code sits further on, in its extension.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string path, string? name = null) =>
        Read(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path));

    /// <summary>Decodes a whole file; a damaged or unsupported one throws <see cref="InvalidDataException"/> naming the clip.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        // The length test comes first because Tag reads four bytes without checking bounds.
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a WAV file (no RIFF/WAVE header).");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        // A chunk header takes 8 bytes, a tag and a size; fewer bytes left at the end are ignored.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // Read unsigned into a long, so a size of 0xFFFFFFFF stays a large positive number and
            // the sums and comparisons below hold.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > data.Length) throw new InvalidDataException($"{name}: the format chunk is cut short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // The extension's sub-format starts at byte 24 and its first two bytes are the
                // plain format code, hence the minimum of 26. A shorter chunk keeps the extensible
                // code, which Decode refuses.
                if (format == FormatExtensible && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"{name}: sample data comes before the format chunk.");
                // Some writers leave the size of a streamed data chunk unset; take what is there.
                int len = (int)Math.Min(size, data.Length - body);
                // Decoding starts at the first data chunk, so chunks after it are not read.
                return Decode(data.Slice(body, len), name, format, channels, rate, bits);
            }
            // Chunks are padded to an even length that the size leaves out: a 5-byte body moves
            // the position by 6.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new InvalidDataException($"{name}: no sample data in the file.");
    }

    /// <summary>
    /// Expects the extensible code already resolved and only the sample bytes in the span.
    /// </summary>
    private static AudioClip Decode(ReadOnlySpan<byte> d, string name, ushort format, ushort channels, int rate, ushort bits)
    {
        if (channels is < 1 or > 8) throw new InvalidDataException($"{name}: {channels} channels are not supported.");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"{name}: sample rate {rate} is not supported.");
        int bytes = bits / 8;
        bool ok = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        // Must come before the division below, as a bit depth under 8 makes the bytes per sample
        // zero.
        if (!ok) throw new InvalidDataException($"{name}: format {format} with {bits}-bit samples is not supported (PCM 8/16/24/32-bit or 32-bit float).");
        // Rounds down to whole frames so every channel has the same number of samples: 11 bytes of
        // 16-bit stereo give 5 samples, cut to 4.
        int count = d.Length / bytes / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = d.Slice(i * bytes, bytes);
            // Integers are divided by half their range, so the lowest value gives exactly -1.
            // 8-bit samples are unsigned with silence at 128. For 24 bits, shifting up and back
            // down by 8 copies the sign bit into the top byte: FF FF FF becomes -1, not 16777215.
            samples[i] = format == FormatFloat
                ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }
        return new AudioClip(name, rate, channels, samples);
    }

    /// <summary>Encodes a clip with samples as a WAV file (the desktop hands synthesized clips to the device this way).</summary>
    public static byte[] Write(AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        if (!clip.HasSamples) throw new InvalidOperationException($"{clip.Name} is file-backed and has no samples to write.");
        int bytes = format == WavSampleFormat.Pcm16 ? 2 : 4;
        int dataLen = clip.Samples.Length * bytes;
        // The header is 12 bytes of RIFF and WAVE, 24 of format chunk and 8 of data chunk header.
        var buf = new byte[44 + dataLen];
        var s = buf.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLen);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format == WavSampleFormat.Pcm16 ? FormatPcm : FormatFloat);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 44100 Hz gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * bytes));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)(bytes * 8));
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLen);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the product within a short. Full scale is written as 32767 but read
            // back over 32768, so 1.0 returns as about 0.99997.
            float v = Math.Clamp(samples[i], -1f, 1f);
            if (format == WavSampleFormat.Pcm16)
                BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Round(v * 32767f));
            else
                BinaryPrimitives.WriteSingleLittleEndian(s[(44 + i * 4)..], v);
        }
        return buf;
    }

    /// <summary>
    /// The caller must make sure that four bytes exist from the given position.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag)
    {
        for (int i = 0; i < 4; i++) if (d[at + i] != tag[i]) return false;
        return true;
    }
}
