namespace Zorbix.Engine;

/// <summary>How a renderer colours its shape: a kind and colour properties by name, "_Color" the main one.</summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";

    private readonly Dictionary<string, Color> colors;

    public Material(string name, MaterialKind kind = MaterialKind.Lit)
    {
        this.name = name;
        Kind = kind;
        colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [MainColorProperty] = Color.White };
    }

    /// <summary>A copy with the same name, kind and colours.</summary>
    public Material(Material source)
    {
        name = source.name;
        Kind = source.Kind;
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
    }

    public string name { get; set; }
    public MaterialKind Kind { get; set; }

    /// <summary>The main colour, "_Color".</summary>
    public Color color { get => GetColor(MainColorProperty); set => SetColor(MainColorProperty, value); }

    public bool HasProperty(string property) => colors.ContainsKey(property);

    /// <summary>The colour of the property; clear black for a property that was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.Clear;

    public void SetColor(string property, Color value) => colors[property] = value;

    public override string ToString() => $"{name} ({Kind}, {color})";
}
