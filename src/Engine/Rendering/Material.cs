namespace Zorbix.Engine;

/// <summary>How a renderer colours its shape: a kind and colour properties by name, "_Color" the main one.</summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";

    // Nearly every material only ever has its main colour, and every block copies its material, so the main
    // colour is a field and other properties live in small arrays made on first use.
    private Color mainColor = Color.White;
    private string[] extraNames;
    private Color[] extraColors;
    private int extraCount;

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
        extraCount = source.extraCount;
        if (extraCount == 0) return;
        extraNames = source.extraNames[..extraCount];
        extraColors = source.extraColors[..extraCount];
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
        return i >= 0 ? extraColors[i] : Color.Clear;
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
        extraColors[i] = value;
    }

    private static bool IsMain(string property) => string.Equals(property, MainColorProperty, StringComparison.Ordinal);

    private int IndexOfExtra(string property)
    {
        for (int i = 0; i < extraCount; i++)
            if (string.Equals(extraNames[i], property, StringComparison.Ordinal)) return i;
        return -1;
    }

    private int AddExtra(string property)
    {
        if (extraNames == null || extraCount == extraNames.Length)
        {
            int size = extraNames == null ? 2 : extraNames.Length * 2;
            Array.Resize(ref extraNames, size);
            Array.Resize(ref extraColors, size);
        }
        extraNames[extraCount] = property;
        return extraCount++;
    }

    public override string ToString() => $"{name} ({Kind}, {color})";
}
