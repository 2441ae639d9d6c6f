/*
 * Reads the JSON sound list into a name-to-entry map and merges such maps. Parse walks "sounds"
 * and makes each value either a file entry or a recipe, passing recipes to ParseRecipe, which
 * gathers layers and sequences and lets ParseForm append those of a piece in sections. The small
 * helpers at the end turn single values into typed ones and raise the error on the node that holds
 * the bad value, so the message points at its place. Nothing is synthesized and no sound file is
 * opened here; a bank only describes sounds.
 */
namespace Bladewind.Engine;

/// <summary>One named sound of the bank: a recipe to synthesize, or a file under content/sounds.</summary>
public sealed record SoundBankEntry(string Name, SoundRecipe? Recipe, string? File, int SampleRate)
{
    /// <summary>What the sound is for (a recipe carries its own; a file takes the one listed beside it).</summary>
    public SoundCategory Category { get; init; } = Recipe?.Category ?? SoundCategory.Effects;
}

/// <summary>
/// The sound list (content/sounds/sounds.json): names mapped to synthesis recipes or sound files.
/// Problems are reported as "file: $.path: message".
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// Filled before the constructor runs and not changed afterwards. The constructor keeps the
    /// dictionary it is given without copying, so a caller must hand over a fresh one, as Parse,
    /// With and Empty do.
    /// </summary>
    private readonly Dictionary<string, SoundBankEntry> _entries;

    private SoundBank(Dictionary<string, SoundBankEntry> entries) => _entries = entries;

    public static SoundBank Empty => new(new Dictionary<string, SoundBankEntry>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, SoundBankEntry> Entries => _entries;

    /// <summary>This list with the sounds of <paramref name="other"/> added; a name listed twice is refused.</summary>
    public SoundBank With(SoundBank other, string otherFile)
    {
        // Works on a copy, so both banks stay as they were, even when a clash throws halfway
        // through. Names compare ordinally: "Hit" and "hit" are two sounds.
        var entries = new Dictionary<string, SoundBankEntry>(_entries, StringComparer.Ordinal);
        foreach (var (name, entry) in other._entries)
            if (!entries.TryAdd(name, entry))
                throw new SceneLoadException($"{otherFile}: $.sounds.{name}: a sound of this name is already listed");
        return new SoundBank(entries);
    }

    /// <summary>
    /// The first bad value throws, so a caller gets a whole bank or none.
    /// </summary>
    public static SoundBank Parse(string json, string file)
    {
        using var doc = AssetJson.ParseDocument(json, file, out var root);
        root.OnlyKeys("comment", "sampleRate", "sounds");
        int rate = root.Int("sampleRate", SoundSynth.DefaultSampleRate);
        if (rate is < 8000 or > 96000) throw root.Get("sampleRate").Error("sample rate must be between 8000 and 96000");
        var entries = new Dictionary<string, SoundBankEntry>(StringComparer.Ordinal);
        foreach (var (name, node) in root.Get("sounds").Properties())
        {
            // One key list serves both kinds of entry, so a key passing here does not mean that
            // the kind in question reads it. A new recipe key must be added here as well as in
            // ParseRecipe.
            node.OnlyKeys("comment", "file", "duration", "volume", "loop", "layers", "sequences", "sampleRate", "category", "trim", "takes",
                "bpm", "beatsPerBar", "sections", "form");
            // The sound's own rate wins over the list's.
            int clipRate = node.Int("sampleRate", rate);
            if (node.TryGet("file", out var fileNode))
            {
                var f = fileNode.String();
                // Any ".." is refused, even inside a name such as "a..b.wav"; a relative subfolder
                // such as "ui/click.wav" passes.
                if (f.Length == 0 || Path.IsPathRooted(f) || f.Contains("..", StringComparison.Ordinal))
                    throw fileNode.Error("a sound file is a plain name under content/sounds");
                // Lower-cased for the comparison only: "Hit.WAV" is accepted and stored with its
                // own spelling.
                var ext = Path.GetExtension(f).ToLowerInvariant();
                if (ext is not (".wav" or ".ogg")) throw fileNode.Error("sound files are .wav or .ogg");
                if (node.TryGet("layers", out _) || node.TryGet("sequences", out _)) throw fileNode.Error("a sound is either a file or a recipe, not both");
                // Passing false for loop makes Effects the default, so a music file has to name
                // its category.
                entries[name] = new SoundBankEntry(name, null, f, clipRate) { Category = Category(node, false) };
                continue;
            }
            entries[name] = new SoundBankEntry(name, ParseRecipe(node), null, clipRate);
        }
        return new SoundBank(entries);
    }

    private static SoundRecipe ParseRecipe(AssetJson node)
    {
        var layers = new List<ToneLayer>();
        if (node.TryGet("layers", out var ln)) foreach (var l in ln.Items()) layers.Add(ParseLayer(l));
        var sequences = new List<NoteSequence>();
        if (node.TryGet("sequences", out var sn)) foreach (var s in sn.Items()) sequences.Add(ParseSequence(s, null));
        // Appends the arranged sections to the same list, so it must run before the emptiness
        // check; otherwise a piece made of sections alone would be refused.
        float? formSeconds = ParseForm(node, sequences);
        if (layers.Count == 0 && sequences.Count == 0) throw node.Error("a recipe needs layers or sequences (or a file)");
        // A listed duration wins, then the form's length in whole bars, which keeps a rest at the
        // end of the last bar. With neither it stays null, and the length follows from the last
        // layer or sequence.
        float? duration = node.TryGet("duration", out var d) ? Positive(d) : formSeconds;
        bool loop = node.Bool("loop", false);
        int takes = node.Int("takes", 1);
        if (takes is < 1 or > 8) throw node.Get("takes").Error("takes are from 1 to 8");
        return new SoundRecipe
        {
            Duration = duration,
            // Peaks above the ceiling are never made, whatever the list asks.
            Volume = Math.Min(node.Float("volume", SoundMastering.PeakCeiling, 0.05f, 1f), SoundMastering.PeakCeiling),
            Loop = loop,
            Category = Category(node, loop),
            Trim = node.Float("trim", 0f, -30f, 12f),
            Takes = takes,
            Layers = layers,
            Sequences = sequences,
        };
    }

    private static SoundCategory Category(AssetJson node, bool loop)
    {
        // Looping only picks the default; a category that is named wins, so a looping effect can
        // say "effects".
        if (!node.TryGet("category", out var c)) return loop ? SoundCategory.Music : SoundCategory.Effects;
        return c.String() switch
        {
            "effects" => SoundCategory.Effects,
            "voices" => SoundCategory.Voices,
            "interface" => SoundCategory.Interface,
            "music" => SoundCategory.Music,
            var other => throw c.Error($"unknown category '{other}' (effects, voices, interface, music)"),
        };
    }

    /// <summary>
    /// A piece in sections: "sections" names blocks of bars, each with its own sequences (which take
    /// the piece's "bpm" unless they name theirs), and "form" lists the blocks in playing order.
    /// The sections' sequences are laid end to end; returns the piece's length in seconds.
    /// </summary>
    private static float? ParseForm(AssetJson node, List<NoteSequence> sequences)
    {
        bool hasSections = node.TryGet("sections", out var sectionsNode);
        bool hasForm = node.TryGet("form", out var formNode);
        // Neither key means an ordinary recipe, and null tells ParseRecipe there is no form length
        // to use.
        if (!hasSections && !hasForm) return null;
        if (!hasSections || !hasForm) throw node.Error("a piece in sections needs both \"sections\" and \"form\"");
        if (!node.TryGet("bpm", out var bpmNode)) throw node.Error("a piece in sections needs a \"bpm\"");
        float bpm = bpmNode.Float();
        if (bpm is < 20f or > 400f) throw bpmNode.Error("bpm is from 20 to 400");
        int perBar = node.Int("beatsPerBar", 4);
        if (perBar is < 1 or > 16) throw node.Get("beatsPerBar").Error("beats per bar are from 1 to 16");
        var sections = new Dictionary<string, (int Bars, List<NoteSequence> Seqs)>(StringComparer.Ordinal);
        foreach (var (secName, sec) in sectionsNode!.Properties())
        {
            sec.OnlyKeys("comment", "bars", "sequences");
            int bars = sec.Int("bars", 4);
            if (bars is < 1 or > 256) throw sec.Get("bars").Error("bars are from 1 to 256");
            var list = new List<NoteSequence>();
            // Every section is parsed, even one the form never lists, so a mistake in it still
            // fails the load.
            foreach (var q in sec.Get("sequences").Items()) list.Add(ParseSequence(q, bpm));
            sections[secName] = (bars, list);
        }
        // Section lengths use the piece's tempo even if a sequence has its own. At 120 bpm a beat
        // is 0.5 s, so 4 bars of 4 beats last 8 s, and the form A, B, A starts its blocks at 0, 8
        // and 16 s and returns 24.
        double beat = 60.0 / bpm;
        double at = 0.0;
        foreach (var item in formNode!.Items())
        {
            var secName = item.String();
            if (!sections.TryGetValue(secName, out var sec)) throw item.Error($"no section named '{secName}'");
            // The copy leaves the section's own Start relative to its block, so a section listed
            // twice lands correctly each time. Nothing is cut at the block's end: a longer
            // sequence runs on into the next one.
            foreach (var q in sec.Seqs) sequences.Add(q with { Start = (float)(at + q.Start) });
            at += sec.Bars * perBar * beat;
        }
        // Bars, beats per bar and beat length are all above zero by now, so a total of 0 can only
        // mean an empty form.
        if (at <= 0.0) throw formNode.Error("the form lists at least one section");
        return (float)at;
    }

    private static ToneLayer ParseLayer(AssetJson l)
    {
        l.OnlyKeys("comment", "wave", "freq", "note", "sweepTo", "sweepToNote", "sweepTime", "chord", "start", "duration", "volume",
            "envelope", "duty", "lowpass", "lowpassTo", "highpass", "seed");
        var wave = Wave(l);
        // Noise without a frequency stays at 0, which means white noise. Positive refuses a
        // written 0, so white noise is asked for by leaving out both "freq" and "note".
        float freq = wave == Waveform.Noise ? 0f : 440f;
        if (l.TryGet("note", out var note)) freq = Note(note);
        // Read after "note", so "freq" wins when both are given; "sweepTo" beats "sweepToNote" the
        // same way.
        if (l.TryGet("freq", out var f)) freq = Positive(f);
        float? sweepTo = null;
        if (l.TryGet("sweepToNote", out var sn)) sweepTo = Note(sn);
        if (l.TryGet("sweepTo", out var st)) sweepTo = Positive(st);
        float[] chord = [0f];
        if (l.TryGet("chord", out var ch))
        {
            var items = ch.Items();
            if (items.Count == 0) throw ch.Error("a chord lists at least one semitone offset");
            // Replaces the default [0], so a chord that should sound the base tone must list 0
            // itself: [4, 7] leaves it out.
            chord = items.ConvertAll(i => i.Float()).ToArray();
        }
        // Sets every property, so changing a default in ToneLayer has no effect on listed layers,
        // except for the envelope, which is taken from there.
        return new ToneLayer
        {
            Wave = wave,
            Frequency = freq,
            SweepTo = sweepTo,
            SweepTime = l.TryGet("sweepTime", out var sw) ? Positive(sw) : null,
            Chord = chord,
            Start = l.Float("start", 0f, 0f),
            Duration = l.Float("duration", 0.2f, 0f),
            Volume = l.Float("volume", 1f, 0f, 4f),
            Envelope = l.TryGet("envelope", out var e) ? ParseEnvelope(e) : new ToneLayer().Envelope,
            Duty = l.Float("duty", 0.5f, 0.01f, 0.99f),
            Lowpass = l.Float("lowpass", 0f, 0f),
            LowpassTo = l.TryGet("lowpassTo", out var lt) ? Positive(lt) : null,
            Highpass = l.Float("highpass", 0f, 0f),
            Seed = (uint)l.Int("seed", 1),
        };
    }

    private static NoteSequence ParseSequence(AssetJson s, float? pieceBpm)
    {
        s.OnlyKeys("comment", "wave", "bpm", "notes", "start", "repeat", "transpose", "volume", "envelope", "gate", "sweep", "duty",
            "lowpass", "highpass", "seed");
        var notesNode = s.Get("notes");
        var notes = notesNode.String();
        // Parsed only to check it: the result is dropped and the sequence keeps the text. A typing
        // mistake thus fails at load, with its place in the list, instead of when the sound is
        // made.
        try { SoundSynth.ParseNotes(notes, out _); }
        catch (FormatException ex) { throw notesNode.Error(ex.Message); }
        int repeat = s.Int("repeat", 1);
        if (repeat < 1) throw s.Get("repeat").Error("repeat at least once");
        // Tempo comes from the sequence, then the piece, then 120.
        return new NoteSequence
        {
            Wave = Wave(s),
            Bpm = s.Float("bpm", pieceBpm ?? 120f, 1f, 1000f),
            Notes = notes,
            Start = s.Float("start", 0f, 0f),
            Repeat = repeat,
            Transpose = s.Int("transpose", 0),
            Volume = s.Float("volume", 1f, 0f, 4f),
            Envelope = s.TryGet("envelope", out var e) ? ParseEnvelope(e) : Envelope.Pluck,
            Gate = s.Float("gate", 0.85f, 0.01f, 1f),
            Sweep = s.Float("sweep", 1f, 0.01f, 100f),
            Duty = s.Float("duty", 0.5f, 0.01f, 0.99f),
            Lowpass = s.Float("lowpass", 0f, 0f),
            Highpass = s.Float("highpass", 0f, 0f),
            Seed = (uint)s.Int("seed", 7),
        };
    }

    private static Envelope ParseEnvelope(AssetJson e)
    {
        e.OnlyKeys("attack", "decay", "sustain", "release");
        // Missing keys take these values, not those of Pluck. A sequence that lists only "attack"
        // therefore gets sustain 0.7, while one with no envelope at all gets Pluck's 0.5.
        return new Envelope(e.Float("attack", 0.005f, 0f), e.Float("decay", 0.05f, 0f), e.Float("sustain", 0.7f, 0f, 1f), e.Float("release", 0.05f, 0f));
    }

    private static Waveform Wave(AssetJson node)
    {
        // Applies to sequences too, so one without "wave" is a sine although NoteSequence itself
        // defaults to a square.
        if (!node.TryGet("wave", out var w)) return Waveform.Sine;
        return w.String() switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "triangle" => Waveform.Triangle,
            "noise" => Waveform.Noise,
            var other => throw w.Error($"unknown wave '{other}' (sine, square, saw, triangle, noise)"),
        };
    }

    private static float Note(AssetJson node)
    {
        // Rethrown on the node, so a bad note name is reported with its place in the list.
        try { return SoundSynth.NoteFrequency(node.String()); }
        catch (FormatException ex) { throw node.Error(ex.Message); }
    }

    private static float Positive(AssetJson node)
    {
        var v = node.Float();
        // Zero is refused as well as negatives; optional values are switched off by leaving the
        // key out.
        return v > 0f ? v : throw node.Error("must be above 0");
    }
}
