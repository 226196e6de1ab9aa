using Stackwise.Engine;

namespace Stackwise.Game;

public class BiggestBlockPopup : Behaviour
{
}
