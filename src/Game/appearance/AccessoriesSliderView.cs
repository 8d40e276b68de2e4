/*
 * Shows one clothing category at a time and swaps the tapped piece onto the celebrity figure.
 * SetListItems picks the catalogue from the wardrobe, and PopulateList recomputes locks and order
 * before filling the list. A tap or a StepSelection call ends in OnAccessoryClicked, which hides
 * the old model, shows the matching one and records it in the celebrity's Chosen properties. The
 * frame on the worn piece is worked out from those properties, not from the list's selection.
 * OnStart fills the _selected fields from the stored ids, so the first swap knows which model to
 * hide.
 */
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Appearance;

/// <summary>
/// The scrolling row of one category's pieces. Pieces above the celebrity's level are listed last
/// and locked; a tap on a wearable piece puts it on the figure at once (the wardrobe's confirm
/// stores it).
/// </summary>
public partial class AccessoriesSliderView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>
    /// Starts the log line for a piece put on; the name and the identifier in brackets follow, so a
    /// piece named Cap gives "Put on Cap (...)".
    /// </summary>
    public const string PutOnLogPrefix = "Put on ";

    private Enums.AccessoryTypeEnum _currentType;
    /// <summary>
    /// The model objects to hide at the next swap, one per category; null while none is known. They
    /// are kept apart from the celebrity's Chosen properties, which hold the Accessory and decide
    /// the frame.
    /// </summary>
    private GameObject? _selectedHead;
    private GameObject? _selectedShirt;
    private GameObject? _selectedShoes;
    /// <summary>
    /// Where the last key step landed, as an index into AccessoriesList; -1 makes the next step
    /// start from the worn piece.
    /// </summary>
    private int _cursor = -1;

    public AccessoriesSliderView() : base(nameof(AccessoriesSliderView))
    {
        // Must come first: it creates List, which the next lines fill and subscribe to.
        BuildLayout();
        List.Items = AccessoriesList;
        List.Selected += (_, _) => OnAccessoryClicked();
    }

    /// <summary>The pieces shown; the selected entry is the one the player tapped.</summary>
    public ObservableList<AccessoryItem> AccessoriesList { get; } = new();

    public Enums.AccessoryTypeEnum CurrentType => _currentType;

    public GameObject? SelectedHead => _selectedHead;
    public GameObject? SelectedShirt => _selectedShirt;
    public GameObject? SelectedShoes => _selectedShoes;

    protected override void OnAttached()
    {
        AccessoryUnlocks.Unlocked += OnClothingUnlocked;
    }

    protected override void OnDetached()
    {
        // The event belongs to the AccessoryUnlocks type and outlives this view, so a handler left
        // on it would keep a detached view alive and responding.
        AccessoryUnlocks.Unlocked -= OnClothingUnlocked;
    }

    protected override void OnStart()
    {
        var info = GameData.Celebrity;
        var celebrity = World.Celebrity;
        if (info is null || celebrity is null)
        {
            return;
        }
        // An id with no matching piece leaves its field null. The default outfit is chosen only
        // when no shirt id is stored, so hats or shoes alone still get it.
        if (info.HeadwearId is not null || info.ShirtId is not null || info.ShoesId is not null)
        {
            _selectedHead = FindPiece(celebrity.HeadAccessories, info.HeadwearId);
            _selectedShirt = FindPiece(celebrity.OutfitAccessories, info.ShirtId);
            _selectedShoes = FindPiece(celebrity.FeetAccessories, info.ShoesId);
        }
        if (info.ShirtId is null)
        {
            InitializeDefaultOutfit();
        }
    }

    protected override void OnShown()
    {
        SetListItems(Enums.AccessoryTypeEnum.Head);
        List.SelectedIndex.Value = -1;
        List.ScrollTo(0);
    }

    /// <summary>
    /// The arrows are worked out anew from the current scroll offset on each update, so a scroll or
    /// a refilled list needs no call of its own.
    /// </summary>
    protected override void OnUpdate(double time) => ShowScrollSigns();

    /// <summary>The entry of the piece the figure wears in the category shown, or -1.</summary>
    public int WornIndex
    {
        get
        {
            var worn = WornGuid();
            if (worn is null)
            {
                return -1;
            }
            // A worn piece that isn't among those listed also gives -1, and MarkWorn then frames
            // no tile.
            for (var i = 0; i < AccessoriesList.Count; i++)
            {
                if (string.Equals(AccessoriesList[i].MGuid, worn, StringComparison.Ordinal))
                {
                    return i;
                }
            }
            return -1;
        }
    }

    private string? WornGuid()
    {
        var celebrity = World.Celebrity;
        if (celebrity is null)
        {
            return null;
        }
        var worn = _currentType switch
        {
            Enums.AccessoryTypeEnum.Head => celebrity.ChosenHead,
            Enums.AccessoryTypeEnum.Shirt => celebrity.ChosenOutfit,
            Enums.AccessoryTypeEnum.Shoes => celebrity.ChosenFeet,
            _ => null,
        };
        return worn?.AccessoryItem.MGuid;
    }

    /// <summary>The default outfit counts as the outfit put on, so the first outfit chosen replaces it.</summary>
    public void InitializeDefaultOutfit()
    {
        _selectedShirt = World.Celebrity?.DefaultBody;
    }

    public void SetListItems(Enums.AccessoryTypeEnum accessoryType)
    {
        // With no wardrobe the list is simply emptied. An unknown category throws here, before
        // _currentType or the list has changed.
        var wardrobe = World.Wardrobe;
        var catalogue = accessoryType switch
        {
            Enums.AccessoryTypeEnum.Head => wardrobe?.HeadAccessories,
            Enums.AccessoryTypeEnum.Shirt => wardrobe?.ShirtAccessories,
            Enums.AccessoryTypeEnum.Shoes => wardrobe?.ShoesAccessories,
            _ => throw new ArgumentOutOfRangeException(nameof(accessoryType), accessoryType, null),
        };
        // Set before the list is filled, because PopulateList ends in MarkWorn, which looks up the
        // worn piece by this category.
        _currentType = accessoryType;
        PopulateList(catalogue?.MAccessories ?? new List<AccessoryItem>());
    }

    /// <summary>Locks follow the level; wearable pieces first, then the locked ones, each in catalogue order.</summary>
    public void PopulateList(IEnumerable<AccessoryItem> items)
    {
        // Cleared before the argument is read, so a caller must not pass AccessoriesList itself:
        // it would be empty by the time of the loop.
        AccessoriesList.Clear();
        var level = GameData.Progress?.CelebrityLevel ?? 1;
        var wearable = new List<AccessoryItem>();
        var locked = new List<AccessoryItem>();
        foreach (var item in items)
        {
            // Reaching the level exactly is enough. At level 3, pieces needing 1, 5 and 2 are
            // listed as 1, 2, 5, with only the last locked. The flag is written to the catalogue's
            // own item, and without progress the level counts as 1.
            item.MLocked = level < item.MLevelAvailable;
            (item.MLocked ? locked : wearable).Add(item);
        }
        wearable.AddRange(locked);
        AccessoriesList.Reset(wearable);
        List.ScrollTo(0);
        // The old cursor pointed into the previous order, so key steps start again from the worn
        // piece.
        _cursor = -1;
        MarkWorn();
    }

    /// <summary>
    /// Puts the selected piece on, or returns the selection to the worn piece when it is locked.
    /// Tapping the worn piece again just shows it again; nothing here takes a piece off.
    /// </summary>
    public void OnAccessoryClicked()
    {
        var piece = List.SelectedItem;
        if (piece is null)
        {
            return;
        }
        GameSounds.Play(GameSounds.Decline);
        if (piece.MLocked)
        {
            // Nothing changed on the figure, so the frame stays on what it wears.
            List.SelectedIndex.Value = WornIndex;
            return;
        }
        GameSounds.Play(GameSounds.SelectItem);
        if (piece.MNew)
        {
            piece.MNew = false;
            // MNew is a plain flag that announces nothing, so the list has to be told before the
            // tile can drop its tag.
            AccessoriesList.ItemsChanged();
        }
        var celebrity = World.Celebrity;
        if (celebrity is null)
        {
            return;
        }
        Engine.Log.Info(PutOnLogPrefix + piece.MName + " (" + piece.MGuid + ")");
        switch (_currentType)
        {
            case Enums.AccessoryTypeEnum.Head:
            {
                _selectedHead?.SetActive(false);
                // Hides the whole category as well, since a piece may be showing that
                // _selectedHead doesn't know of, for instance when it is null.
                HideAll(celebrity.HeadAccessories);
                var (accessory, obj) = Match(celebrity.HeadAccessories, piece);
                obj.SetActive(true);
                FigureParts.SetColor(obj, piece.MShouldBeBlack ? FigureParts.Black : FigureParts.White);
                _selectedHead = obj;
                celebrity.ChosenHead = accessory;
                break;
            }
            case Enums.AccessoryTypeEnum.Shirt:
            {
                (_selectedShirt ?? celebrity.DefaultBody)?.SetActive(false);
                HideAll(celebrity.OutfitAccessories);
                var (accessory, obj) = Match(celebrity.OutfitAccessories, piece);
                obj.SetActive(true);
                _selectedShirt = obj;
                celebrity.ChosenOutfit = accessory;
                celebrity.TriggerAnimation("LookAround");
                GameSounds.PlayRandomCelebSound();
                celebrity.ResetProps();
                break;
            }
            case Enums.AccessoryTypeEnum.Shoes:
            {
                _selectedShoes?.SetActive(false);
                HideAll(celebrity.FeetAccessories);
                var (accessory, obj) = Match(celebrity.FeetAccessories, piece);
                obj.SetActive(true);
                _selectedShoes = obj;
                celebrity.ChosenFeet = accessory;
                break;
            }
            default:
                throw new ArgumentOutOfRangeException("accessoryType", _currentType, null);
        }
        // Runs after the Chosen property is set; any earlier and the frame would stay on the
        // previous piece.
        MarkWorn();
    }

    /// <summary>Steps the selection along the row, as a tap on the neighbouring piece would.</summary>
    public void StepSelection(int direction)
    {
        if (AccessoriesList.Count == 0)
        {
            return;
        }
        // The keys walk from the piece worn, and on past a locked one (whose tap leaves the frame
        // on the piece worn), so every locked piece can still be brought into view.
        var current = _cursor >= 0 && _cursor < AccessoriesList.Count ? _cursor : WornIndex;
        // With nothing worn, a forward step starts at the first piece and a backward one at the
        // last. Otherwise the step stops at the ends without wrapping: with 6 pieces, +1 from
        // index 5 stays at 5.
        var next = current < 0 ? (direction > 0 ? 0 : AccessoriesList.Count - 1) : Math.Clamp(current + direction, 0, AccessoriesList.Count - 1);
        ScrollIntoView(next);
        _cursor = next;
        List.Select(next);
    }

    /// <summary>Scrolls only as far as needed for the piece to be seen whole, so its neighbours stay in view.</summary>
    private void ScrollIntoView(int index)
    {
        var vertical = List.Orientation == Orientation.Vertical;
        var slot = (vertical ? List.ItemSize.Y : List.ItemSize.X) + List.Spacing;
        var room = vertical ? List.Bounds.H - List.Padding.Top - List.Padding.Bottom : List.Bounds.W - List.Padding.Left - List.Padding.Right;
        // The last visible tile needs no gap after it, hence the added spacing. With tiles of 148
        // and a gap of 8, a slot is 156; a room of 464 gives 472 / 156, so 3 whole tiles. At least
        // 1 is assumed, even before the list has a size.
        var visible = Math.Max(1, (int)((room + List.Spacing) / slot));
        var first = (int)MathF.Round(List.ScrollOffset / slot);
        if (index < first)
        {
            List.ScrollTo(index);
        }
        else if (index >= first + visible)
        {
            // Makes the piece the last one in view: with 3 visible from index 1, going to 5
            // scrolls to 3 and shows 3, 4 and 5.
            List.ScrollTo(index - visible + 1);
        }
    }

    private void OnClothingUnlocked(int level)
    {
        // A hidden view can skip this, as OnShown refills the list. The level passed in isn't
        // used; PopulateList reads it from GameData.Progress, which must already hold the new
        // value.
        if (IsVisibleInHierarchy)
        {
            SetListItems(_currentType);
            List.SelectedIndex.Value = -1;
        }
    }

    private static void HideAll(Dictionary<Accessory, GameObject>? pieces)
    {
        if (pieces is null)
        {
            return;
        }
        foreach (var obj in pieces.Values)
        {
            obj.SetActive(false);
        }
    }

    /// <summary>
    /// Finds the figure's counterpart of a catalogue piece by exact identifier. Each wearable piece
    /// needs one on the figure, so a miss throws, unlike in FindPiece.
    /// </summary>
    private static (Accessory Accessory, GameObject Object) Match(Dictionary<Accessory, GameObject>? pieces, AccessoryItem item)
    {
        if (pieces is not null)
        {
            foreach (var (accessory, obj) in pieces)
            {
                if (string.Equals(accessory.AccessoryItem.MGuid, item.MGuid, StringComparison.Ordinal))
                {
                    return (accessory, obj);
                }
            }
        }
        throw new InvalidOperationException($"The figure has no piece for {item}.");
    }

    /// <summary>
    /// Looks up a stored identifier, where a missing one or one that matches nothing is an ordinary
    /// case and gives null.
    /// </summary>
    private static GameObject? FindPiece(Dictionary<Accessory, GameObject>? pieces, string? guid)
    {
        if (pieces is null || guid is null)
        {
            return null;
        }
        foreach (var (accessory, obj) in pieces)
        {
            if (string.Equals(accessory.AccessoryItem.MGuid, guid, StringComparison.Ordinal))
            {
                return obj;
            }
        }
        return null;
    }
}
