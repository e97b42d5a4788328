/// <summary>A review service call that completes later; poll <see cref="IsDone"/> from a sequence.</summary>
public sealed class ReviewOperation<T> where T : class
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public T Result { get; private set; }

    internal void Complete(T result, ReviewErrorCode error)
    {
        Result = result;
        Error = error;
        IsDone = true;
    }
}
