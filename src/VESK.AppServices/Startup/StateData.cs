namespace VESK.AppServices;

/// <summary>A node of the step graph; equal only to itself, hashed by its key.</summary>
public sealed class StepNode
{
    public StepNode(object key) => Key = key;

    public object Key { get; }

    /// <summary>The nodes of the registered steps this step depends on, in dependency order.</summary>
    public List<StepNode> Edges { get; } = new();

    public override int GetHashCode() => Key.GetHashCode();

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
}

public sealed class StateData
{
    public StateData(object key, StartDelegate? start)
    {
        Node = new StepNode(key);
        Start = start;
    }

    public StepNode Node { get; }

    /// <summary>Keys of the steps that must complete first, in the order added, without duplicates.</summary>
    public List<object> Dependencies { get; } = new();

    public int Phase { get; set; }

    public float Weight { get; set; } = 1f;

    public StartDelegate? Start { get; set; }

    public CompleteDelegate? Complete { get; set; }

    public UpdateDelegate? Update { get; set; }
}
