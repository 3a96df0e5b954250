namespace MicroDI;

/// <summary>How long a binding's objects live.</summary>
public enum BindingType
{
    /// <summary>A new object at every resolution.</summary>
    Transient = 0,

    /// <summary>One object per binding, kept by the binding until the container is disposed.</summary>
    Singleton = 1,
}
