namespace Tidestrike.Engine;

/// <summary>
/// A component at the top of a template that knows what the whole template must hold (a level
/// needs a ship and an enemy). Called by the content reader once the template is built; every
/// problem it reports is one of the file's, at its top object.
/// </summary>
public interface ITemplateCheck
{
    void CheckTemplate(GameObject template, Action<string> problem);
}
