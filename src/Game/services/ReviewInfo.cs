/// <summary>A prepared review flow, handed from the request to the launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(ReviewDialog dialog) { Dialog = dialog; }

    internal ReviewDialog Dialog { get; }
}
