/*
 * Turns note text into MIDI numbers, frequencies and beat positions, keeping no state between
 * calls. ParseNotes walks the tokens with a running beat and hands each pitch to ParseNote, whose
 * FormatException it rethrows with the whole token. SynthesizeOne then scales the beats to seconds
 * and, for pitched waves, takes the frequency from MidiFrequency.
 */
using System.Globalization;

namespace Bladewind.Engine;

/// <summary>One entry of a note sequence: when it starts and how long it lasts in beats, and its notes.</summary>
internal readonly record struct SequenceNote(double Beat, double Beats, int[] Midi);

public static partial class SoundSynth
{
    /// <summary>Frequency of a note name ("A4" is 440 Hz, "C#5", "Eb3") or a MIDI number ("69").</summary>
    public static float NoteFrequency(string note) => (float)MidiFrequency(ParseNote(note));

    /// <summary>
    /// Twelve semitones double the frequency, counted from A4 at 69: 81 gives 880 Hz, 57 gives 220
    /// Hz.
    /// </summary>
    internal static double MidiFrequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>MIDI number of a note name; throws <see cref="FormatException"/> naming the bad note.</summary>
    public static int ParseNote(string note)
    {
        // Numbers outside 0 to 127 fall through and fail below, since no note name starts with a
        // digit or sign.
        if (int.TryParse(note, NumberStyles.Integer, CultureInfo.InvariantCulture, out var midi) && midi is >= 0 and <= 127) return midi;
        if (note.Length < 2) throw new FormatException($"'{note}' is not a note (like C4, F#3, Bb2).");
        int semis = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note (like C4, F#3, Bb2)."),
        };
        int i = 1;
        if (note[i] == '#') { semis++; i++; }
        else if (note[i] == 'b') { semis--; i++; }
        // The first test catches a name that ends at its accidental, such as "C#"; the sign is
        // allowed for octave -1.
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9)
            throw new FormatException($"'{note}' has no octave from -1 to 9.");
        // C4 gives (4 + 1) * 12 + 0 = 60. Accidentals carry across the octave, so Cb4 is 59.
        return (octave + 1) * 12 + semis;
    }

    /// <summary>Reads "C4:1 E4+G4:0.5 -:1 x:0.25"; throws <see cref="FormatException"/> naming the bad token.</summary>
    internal static List<SequenceNote> ParseNotes(string text, out double totalBeats)
    {
        var list = new List<SequenceNote>();
        double beat = 0.0;
        foreach (var token in text.Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            var pitch = colon < 0 ? token : token[..colon];
            double beats = 1.0;
            // Written as !(beats > 0.0) so that NaN is refused too.
            if (colon >= 0 && (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0.0)))
                throw new FormatException($"'{token}': the beats after ':' must be a number above 0.");
            // A rest adds no entry but still moves the beat, so a closing rest lengthens the
            // total.
            if (pitch is "-" or "r" or "R")
            {
                beat += beats;
                continue;
            }
            int[] midi;
            // An unpitched hit still needs one number to be rendered; noise ignores it, other
            // waves sound it as C4.
            if (pitch is "x" or "X") midi = [60];
            else
            {
                var parts = pitch.Split('+');
                midi = new int[parts.Length];
                for (int i = 0; i < parts.Length; i++)
                {
                    try { midi[i] = ParseNote(parts[i]); }
                    catch (FormatException ex) { throw new FormatException($"'{token}': {ex.Message}"); }
                }
            }
            list.Add(new SequenceNote(beat, beats, midi));
            beat += beats;
        }
        totalBeats = beat;
        return list;
    }
}
