using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>One shown overlay image in a scene state: its alias, image id and placement.</summary>
[Serializable]
public class OverlayImageState
{
    public string? Alias;
    public string? AssetID;
    public OverlayImgSpawnParams? SpawnParams;
}
