using Brin.Platform.UI;

namespace Brin.Platform.Spatial;

/// <summary>Components of the 3D scene that take the keys no view of the interface took.</summary>
public interface IWorldKeyHandler
{
    /// <summary>True when the key was used.</summary>
    bool OnWorldKey(UiKey key);
}

/// <summary>Hands a key the interface left alone to the scene's key handlers, first taker wins.</summary>
public static class WorldKeys
{
    public static bool Offer(UiKey key)
    {
        if (!Engine.IsInstalled)
        {
            return false;
        }
        foreach (var handler in Engine.Scene.FindObjectsOfType<IWorldKeyHandler>())
        {
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                if (handler.OnWorldKey(key))
                {
                    return true;
                }
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
                return true;
            }
        }
        return false;
    }
}
