using Stackwise.Engine;

namespace Stackwise.Game;

public class MinBlockPopup : Behaviour
{
}
