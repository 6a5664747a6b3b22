namespace Zorbix.SdkStandIns.Ads;

/// <summary>What one paid event earned: micros of the currency unit, how exact that is, and the currency.</summary>
public sealed class AdValue
{
    public enum PrecisionType { Unknown = 0, Estimated = 1, PublisherProvided = 2, Precise = 3 }

    public AdValue(long value, PrecisionType precision, string currencyCode)
    {
        Value = value;
        Precision = precision;
        CurrencyCode = currencyCode ?? "";
    }

    /// <summary>Revenue in micros: 1,000,000 micros make one unit of <see cref="CurrencyCode"/>.</summary>
    public long Value { get; }
    public PrecisionType Precision { get; }
    public string CurrencyCode { get; }

    public override string ToString() => $"{Value} micros {CurrencyCode} ({Precision})";
}

/// <summary>Arguments of a paid event.</summary>
public sealed class AdValueEventArgs(AdValue adValue) : EventArgs
{
    public AdValue AdValue { get; } = adValue;
}
