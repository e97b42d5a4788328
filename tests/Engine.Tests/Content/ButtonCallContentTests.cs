/*
 * Checks that a button's persistent call in JSON content is bound to the right target when a
 * template is loaded. Each test writes a panel into a ContentFolder, loads it through the folder's
 * library and looks at the call's target; a failed load shows the folder's problem text.
 */
namespace Tidestrike.Engine.Tests.Content;

/// <summary>A button's call names its target by the object's or the component's "$id".</summary>
public class ButtonCallContentTests
{
    /// <summary>
    /// The content below refers to this type by its short name in "$type", and to Count by name as
    /// the method to call.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int clicks;
        public void Count() => clicks++;
    }

    [Fact]
    public void A_call_bound_to_a_component_id_clicks_that_component()
    {
        using var folder = new ContentFolder();
        folder.Write("UI/Panel", """
            { "$type": "GameObject", "name": "Panel",
              "components": [ { "$type": "Counter", "$id": "counter" } ],
              "children": [ { "name": "Ok", "$id": "ok", "components": [
                  { "$type": "Button", "onClick": { "persistentCalls": [ { "target": "#counter", "methodName": "Count" } ] } } ] } ] }
            """);
        var template = folder.Library().Load<GameObject>("UI/Panel");
        Assert.True(template is not null, folder.ProblemText);
        var call = template.transform.Find("Ok").GetComponent<Button>().onClick.persistentCalls[0];
        // The target sits on the button's parent, so the id has to resolve across the template and
        // give the loaded instance itself.
        Assert.Same(template.GetComponent<Counter>(), call.target);
        Assert.True(call.IsValid(out var problem), problem);
    }

    [Fact]
    public void A_call_bound_to_an_object_id_keeps_the_object()
    {
        using var folder = new ContentFolder();
        folder.Write("UI/Panel", """
            { "$type": "GameObject", "name": "Panel", "$id": "panel",
              "components": [ { "$type": "Button", "onClick": { "persistentCalls": [ { "target": "#panel", "methodName": "SetActive", "argument": "Bool" } ] } } ] }
            """);
        var template = folder.Library().Load<GameObject>("UI/Panel");
        Assert.True(template is not null, folder.ProblemText);
        // Here the target is the GameObject itself, which has SetActive, and not one of its
        // components.
        Assert.Same(template, template.GetComponent<Button>().onClick.persistentCalls[0].target);
    }
}
