using DummyArena.Engine.Services;

namespace DummyArena.Game.Shop;

/// <summary>
/// Moves the ownership and the watched videos of a store written by earlier builds, which keyed them by the item's
/// display name ("Rubber Ball", "Rubber Ball_videos"), to the keys by id that the shop reads now.
/// </summary>
/// <remarks>
/// It runs at every start and finds nothing to do once the old keys are gone. All of a move is one batch of the
/// store, saved in one commit, so a crash part way leaves either the old keys or the new ones, never half of each. Where both are present
/// (an old build run again on the same store) the greater value is kept: an item owned or a video watched under
/// either key stays so.
/// </remarks>
public static class OwnershipKeys
{
    /// <summary>Moves every old key of <paramref name="items"/> found in <paramref name="prefs"/>.</summary>
    public static void MoveToIds(IPreferenceStore prefs, IEnumerable<Item> items)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(items);
        using var batch = prefs.Batch();
        foreach (var item in items)
        {
            Move(item.itemName, item.OwnedKey);
            Move(item.itemName + "_videos", item.VideosKey);
        }

        void Move(string from, string to)
        {
            if (from == to || !prefs.HasKey(from))
            {
                return;
            }

            prefs.SetInt(to, Math.Max(prefs.GetInt(from), prefs.GetInt(to, int.MinValue)));
            prefs.DeleteKey(from);
        }
    }
}
