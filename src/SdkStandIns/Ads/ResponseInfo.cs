namespace Zorbix.SdkStandIns.Ads;

/// <summary>What the ad network said about one load: which mediation adapter served it, and a readable summary.</summary>
public sealed class ResponseInfo
{
    public static readonly ResponseInfo Empty = new(null, null, "no response");

    private readonly string text;

    public ResponseInfo(string responseId, string mediationAdapterClassName, string text)
    {
        ResponseId = responseId;
        MediationAdapterClassName = mediationAdapterClassName ?? "";
        this.text = text ?? "";
    }

    public string ResponseId { get; }
    public string MediationAdapterClassName { get; }

    public string GetMediationAdapterClassName() => MediationAdapterClassName;

    public string GetResponseId() => ResponseId;

    public override string ToString() => text;
}
