/// <summary>Outcome of a review service request.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>The game has no review dialog to show.</summary>
    NoReviewDialog = 1,
}
