using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>
/// Clothing that opens with a level: hats, outfits and shoes of the new level become wearable and
/// are marked new, and their number shows on the Happiness button, which leads to the wardrobe.
/// Hats are marked too: a player who is told "3 new" where five pieces opened goes looking for
/// the two that carry no sign.
/// </summary>
public static class AccessoryUnlocks
{
    private static readonly ContextLocal<Action<int>?> Listeners = new(() => null);

    /// <summary>Raised after an unlock, so an open wardrobe shows the new pieces at once (the game's own wardrobe only).</summary>
    public static event Action<int>? Unlocked
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    /// <summary>Unlocks the level's hats, outfits and shoes; the number of pieces marked new.</summary>
    public static int UnlockClothing(int level)
    {
        var unlocked = 0;
        if (WardrobeManager.Instance is { } wardrobe)
        {
            unlocked += Unlock(wardrobe.HeadAccessories, level);
            unlocked += Unlock(wardrobe.ShirtAccessories, level);
            unlocked += Unlock(wardrobe.ShoesAccessories, level);
        }
        Engine.Log.Info($"Clothing unlocked at level {level}: {unlocked} new");
        CelebrityState.Instance?.ShowBadge(Enums.ResourceTypeEnum.Happiness, unlocked);
        Listeners.Value?.Invoke(level);
        return unlocked;
    }

    private static int Unlock(AccessoryItems? catalogue, int level)
    {
        var count = 0;
        if (catalogue is null)
        {
            return count;
        }
        foreach (var item in catalogue.MAccessories)
        {
            if (item.MLevelAvailable == level)
            {
                item.MLocked = false;
                item.MNew = true;
                count++;
            }
        }
        return count;
    }
}
