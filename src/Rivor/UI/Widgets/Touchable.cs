using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A text graphic with nothing added, placed as a touch area.</summary>
public class Touchable : UIText
{
}
