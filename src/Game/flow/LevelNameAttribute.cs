using Tidestrike.Engine;

/// <summary>A level template name: checked against "Levels/" or "Levels/Multiple/" by <see cref="LevelNameList.TemplatePath"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LevelNameAttribute() : ContentPathAttribute("Levels/")
{
    public override string Resolve(string value) => LevelNameList.TemplatePath(value);
}
