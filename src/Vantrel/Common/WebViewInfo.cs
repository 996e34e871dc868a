namespace Vantrel.Common;

/// <summary>The home page's address and revision, fetched from the server at the title.</summary>
public sealed record WebViewInfo(string Url, int RevisionId)
{
    public override string ToString() => "Url: " + Url + ", RevisionId: " + RevisionId;
}
