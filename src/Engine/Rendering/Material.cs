namespace Zorbix.Engine;

/// <summary>How a renderer colours its shape: a kind and colour properties by name, "_Color" the main one.</summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";

    // Nearly every material only ever has its main colour, and every block copies its material, so the main
    // colour is a field and other properties live in a small array made on first use.
    private Color mainColor = Color.White;
    // Grown by one for each new property: few materials have any, and none has many.
    private ExtraColor[] extras;

    private struct ExtraColor
    {
        public string Name;
        public Color Value;
    }

    public Material(string name, MaterialKind kind = MaterialKind.Lit)
    {
        this.name = name;
        Kind = kind;
    }

    /// <summary>A copy with the same name, kind and colours.</summary>
    public Material(Material source)
    {
        name = source.name;
        Kind = source.Kind;
        mainColor = source.mainColor;
        if (source.extras != null) extras = (ExtraColor[])source.extras.Clone();
    }

    public string name { get; set; }
    public MaterialKind Kind { get; set; }

    /// <summary>The main colour, "_Color".</summary>
    public Color color { get => mainColor; set => mainColor = value; }

    public bool HasProperty(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return IsMain(property) || IndexOfExtra(property) >= 0;
    }

    /// <summary>The colour of the property; clear black for a property that was never set.</summary>
    public Color GetColor(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (IsMain(property)) return mainColor;
        int i = IndexOfExtra(property);
        return i >= 0 ? extras[i].Value : Color.Clear;
    }

    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (IsMain(property))
        {
            mainColor = value;
            return;
        }
        int i = IndexOfExtra(property);
        if (i < 0) i = AddExtra(property);
        extras[i].Value = value;
    }

    private static bool IsMain(string property) => string.Equals(property, MainColorProperty, StringComparison.Ordinal);

    private int IndexOfExtra(string property)
    {
        if (extras == null) return -1;
        for (int i = 0; i < extras.Length; i++)
            if (string.Equals(extras[i].Name, property, StringComparison.Ordinal)) return i;
        return -1;
    }

    private int AddExtra(string property)
    {
        int i = extras?.Length ?? 0;
        Array.Resize(ref extras, i + 1);
        extras[i].Name = property;
        return i;
    }

    public override string ToString() => $"{name} ({Kind}, {color})";
}
