namespace App.UI.Scroll;

/// <summary>
/// One entry of a scroll list. The record outlives the modules that show it; elements of one
/// concrete type share one module pool and one template.
/// </summary>
public class UIScrollElementData
{
    public UIScrollElementData(string id, string scrollModuleTemplateAddress)
    {
        Id = id;
        ScrollModuleTemplateAddress = scrollModuleTemplateAddress;
    }

    /// <summary>Identity inside one list, compared ordinally.</summary>
    public string Id { get; }

    public string ScrollModuleTemplateAddress { get; }

    public bool IsContentLoaded { get; private set; }

    public virtual bool CanSelect => true;

    public virtual bool IsInteractable(int subIndex) => true;

    public virtual bool CanSelectIfAlreadySelected(int subIndex) => false;

    /// <summary>Subclasses fetch their content, then run the base.</summary>
    public virtual Task LoadContent()
    {
        IsContentLoaded = true;
        return Task.CompletedTask;
    }

    /// <summary>Subclasses release their content, then run the base.</summary>
    public virtual void UnloadContent() => IsContentLoaded = false;
}
