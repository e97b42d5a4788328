namespace Tidestrike.Testing;

/// <summary>For test tables that pick their set-up by a row's name: an unknown name fails loudly instead of testing nothing.</summary>
public static class TableRow
{
    public static ArgumentOutOfRangeException Unknown(string row) =>
        new(nameof(row), row, "this table has no such row; add a case for it");
}
