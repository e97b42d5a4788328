namespace Tidestrike.Engine;

/// <summary>
/// Marks a text field (or a list or array of texts) whose values name content files, so the
/// content check can report a name with no file behind it. <see cref="Folder"/> is put in front
/// of the value and <see cref="Extension"/> after it ("RocketTypes/" + "Rocket_1" + ".json").
/// Derive to put a name somewhere else (the game's level names pick their folder by name).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public class ContentPathAttribute(string folder = "", string extension = ".json") : Attribute
{
    public string Folder { get; } = folder;
    public string Extension { get; } = extension;

    /// <summary>The content path the value names, without extension.</summary>
    public virtual string Resolve(string value) => Folder + value;
}
