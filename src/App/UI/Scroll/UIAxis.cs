/*
 * Names the direction a list scrolls in and measures along.
 */
namespace App.UI.Scroll;

public enum UIAxis
{
    Horizontal = 0,
    Vertical = 1,
}
