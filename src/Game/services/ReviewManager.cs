/// <summary>
/// The in-app review service. On the desktop the review is the game's own rating dialog in the
/// scene: preparing finds it, launching shows it and completes when the player answers.
/// </summary>
public sealed class ReviewManager
{
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var request = new ReviewOperation<ReviewInfo>();
        var dialog = ReviewDialog.Find();
        if (dialog is null) request.Complete(null, ReviewErrorCode.NoReviewDialog);
        else request.Complete(new ReviewInfo(dialog), ReviewErrorCode.NoError);
        return request;
    }

    public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info)
    {
        var launch = new ReviewOperation<ReviewInfo>();
        info.Dialog.Open(() => launch.Complete(info, ReviewErrorCode.NoError));
        return launch;
    }
}
