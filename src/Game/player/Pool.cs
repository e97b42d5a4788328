using Tidestrike.Engine;

/// <summary>One kind of pooled object: its key, what is copied, and how many copies each growth makes.</summary>
[Serializable]
public class Pool
{
    public string tag;
    public GameObject template;
    [Limit(1, 1000)] public int size = 1;
}
