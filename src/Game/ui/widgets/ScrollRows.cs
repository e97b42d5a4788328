using Tidestrike.Engine;

/// <summary>
/// A window of rows over a grid's entries, for lists longer than the screen: only the rows in the
/// window are shown, so the grid lays them out from its top. The mouse wheel or the two arrow
/// buttons move the window by a row; an arrow shows only where there is more to see.
/// </summary>
public class ScrollRows : Behaviour
{
    public Transform content;
    public int columns = 3;
    public int visibleRows = 2;
    public GameObject upButton;
    public GameObject downButton;

    [NonSerialized] public int firstRow;
    [NonSerialized] private int _appliedCount = -1;
    [NonSerialized] private int _appliedFirst = -1;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel > 0f) firstRow--;
        else if (wheel < 0f) firstRow++;
        if (firstRow != _appliedFirst || content.childCount != _appliedCount) Apply();
    }

    public void ScrollUp()
    {
        firstRow--;
        Apply();
    }

    public void ScrollDown()
    {
        firstRow++;
        Apply();
    }

    private void Apply()
    {
        var count = content.childCount;
        var rows = (count + columns - 1) / columns;
        var lastFirst = Math.Max(0, rows - visibleRows);
        firstRow = Math.Clamp(firstRow, 0, lastFirst);
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            content.GetChild(i).gameObject.SetActive(row >= firstRow && row < firstRow + visibleRows);
        }
        upButton.SetActive(firstRow > 0);
        downButton.SetActive(firstRow < lastFirst);
        _appliedCount = count;
        _appliedFirst = firstRow;
    }
}
