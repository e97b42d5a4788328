namespace Tidestrike.Game.Tests.Flow;

/// <summary>
/// Pins where level templates are looked up: in these rows a capital M at the start or in the
/// middle leads to Levels/Multiple, while a small m does not.
/// </summary>
public class LevelNameListTests
{
    [Theory]
    [InlineData("Level_1", "Levels/Level_1")]
    [InlineData("M_Harbour", "Levels/Multiple/M_Harbour")]
    [InlineData("Night_M_2", "Levels/Multiple/Night_M_2")]
    [InlineData("m_lower", "Levels/m_lower")]
    public void Level_names_with_M_live_under_Multiple(string name, string path) =>
        Assert.Equal(path, LevelNameList.TemplatePath(name));
}
