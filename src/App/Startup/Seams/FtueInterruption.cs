using App.Views.Modals;
using FtueFlows = App.Scripts.Services.FtueService.FtueService;

namespace App.Scripts;

/// <summary>What a modal asks of the tutorial flows: that the running one ends when the modal takes the screen.</summary>
public sealed class FtueInterruption : IFtueService
{
    private readonly FtueFlows _flows;

    public FtueInterruption(FtueFlows flows) => _flows = flows;

    public void InterruptActiveFlow() => _flows.InterruptActiveFlow();
}
