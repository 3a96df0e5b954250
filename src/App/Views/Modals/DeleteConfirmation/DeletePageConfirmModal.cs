namespace App.Views.Modals;

/// <summary>Asks before the artwork is wiped: <see cref="Confirmed"/> runs on delete, then the dismissal.</summary>
public class DeletePageConfirmModal : ModalModel
{
    public DeletePageConfirmModal(Action? confirmed, Action? dismissed)
        : base(dismissed) => Confirmed = confirmed;

    public Action? Confirmed { get; set; }
}
