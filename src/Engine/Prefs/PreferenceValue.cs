/*
 * Holds a value of one of three kinds in a single immutable struct, without boxing numbers. Kind
 * says which field counts; the factories leave the others at zero or null.
 */
namespace Zorbix.Engine;

internal enum PreferenceKind : byte { Int, Float, String }

/// <summary>One stored value; its kind keeps an int apart from a float or a string of the same key.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string String;

    private PreferenceValue(PreferenceKind kind, int i, float f, string s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    /// <summary>
    /// Null is stored as "", so a string entry made here never holds null.
    /// </summary>
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value ?? "");

    /// <summary>
    /// Float.Equals treats NaN as equal to NaN, unlike ==, so setting NaN again does not mark the
    /// store dirty.
    /// </summary>
    public bool SameAs(in PreferenceValue other) => Kind == other.Kind && other.Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => Float.Equals(other.Float),
        _ => String == other.String,
    };
}
