using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor;

public static class EngineExtensions
{
    public static Transform SetLocalScale(this Transform transform, float scale)
    {
        transform.LocalScale = new Vector3(scale, scale, scale);
        return transform;
    }
}
