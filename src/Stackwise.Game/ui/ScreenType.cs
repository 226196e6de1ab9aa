/*
 * Identifies the screens that ThemeScreen opens or checks when going back.
 */
namespace Stackwise.Game;

public enum ScreenType
{
    Main = 0,
    Play = 1,
    Theme = 2,
    Background = 3,
}
