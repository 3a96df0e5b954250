using App.Scripts.Data;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Opens the child's free drawings in a modal over the menu; completes once the modal is shown.</summary>
public class ShowSketchbookContentsRequest : IRequest
{
    public ShowSketchbookContentsRequest(MenuContentContext context) => Context = context;

    public MenuContentContext Context { get; set; }

    public string FreeDrawContentPrefabAddress { get; set; } = ShowColoringBookContentsRequest.DefaultContentTemplateAddress;
}
