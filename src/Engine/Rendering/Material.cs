namespace Bladewind.Engine;

/// <summary>
/// How a surface looks: named colours ("_Color", "_EmissionColor"), named floats, a texture name
/// and whether it blends. Renderers hand out their own copy when first read, so editing one
/// enemy's material never changes another's.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private string? _texture;
    private bool _transparent;

    public Material() => _colors[ColorProperty] = Color.White;

    public Material(Color color) => _colors[ColorProperty] = color;

    public string Name { get; set; } = "Material";

    /// <summary>Bumped on every change, so the drawing side can keep derived state.</summary>
    public int Version { get; private set; }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>Glow added on top of the lit colour; black means none.</summary>
    public Color EmissionColor { get => GetColor(EmissionColorProperty); set => SetColor(EmissionColorProperty, value); }

    /// <summary>Picture by name under content (null for a plain colour).</summary>
    public string? Texture { get => _texture; set { _texture = value; Version++; } }

    /// <summary>Drawn after opaque surfaces, back to front, blending by alpha.</summary>
    public bool Transparent { get => _transparent; set { _transparent = value; Version++; } }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The named colour; an unset one reads black, except the main colour which starts white.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// A material made ahead (its tables already sized by a first colour and float), to be filled
    /// later by <see cref="CopyFrom"/> without allocating.
    /// </summary>
    public static Material Blank()
    {
        var m = new Material();
        m.SetColor(EmissionColorProperty, Color.Black);
        m.SetFloat("_", 0f);
        return m;
    }

    /// <summary>Becomes what <see cref="Clone"/> of <paramref name="source"/> would be (the default material for none).</summary>
    public Material CopyFrom(Material? source)
    {
        _colors.Clear();
        _floats.Clear();
        if (source is null)
        {
            Name = "Material";
            _texture = null;
            _transparent = false;
            _colors[ColorProperty] = Color.White;
        }
        else
        {
            Name = source.Name;
            _texture = source._texture;
            _transparent = source._transparent;
            foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
            foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        }
        Version++;
        return this;
    }

    public Material Clone()
    {
        var m = new Material { Name = Name, _texture = _texture, _transparent = _transparent };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => $"{Name} {Color}";
}
