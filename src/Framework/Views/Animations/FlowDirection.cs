namespace VESK.AppServices.Views;

/// <summary>From: start at the animated value and end at rest. To: start at rest and end at the animated value.</summary>
public enum FlowDirection
{
    From = 0,
    To = 1,
}
