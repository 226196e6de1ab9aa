using Stackwise.Engine;

namespace Stackwise.Game;

public class MaxBlockPopup : Behaviour
{
}
