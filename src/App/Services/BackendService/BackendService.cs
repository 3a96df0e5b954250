using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;

namespace App.Scripts.Services.BackendService;

/// <summary>Marks the backend service; it has no operations of its own.</summary>
public interface IBackendService;

/// <summary>The older engine's remote and backend roles with the answers set on the scene object (false when unset).</summary>
public sealed class BackendService : Component, IBackendService, IRemoteManager, IBackendManager
{
    public bool IsUKLanguage { get; set; }

    public bool IsWorldEnabled { get; set; }
}
