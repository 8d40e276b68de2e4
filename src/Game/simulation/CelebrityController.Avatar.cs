using System.Collections;
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// The celebrity, avatar half: dresses and shapes the figure from the stored record, turns it under
/// a dragging finger and back to the camera, blinks, texts when left alone, and shows the phone.
/// </summary>
public partial class CelebrityController : IColliderPointerHandler, IWorldKeyHandler
{
    /// <summary>Stored ids longer than this are damage, not ids (a real one is 36 characters).</summary>
    public const int MaxStoredIdLength = 64;

    public const float MinWeight = -100f;
    public const float MaxWeight = 100f;
    public const float ClothingWeightOffset = 20f;
    public const float MinHeadSize = 0.5f;
    public const float MaxHeadSize = 2f;

    /// <summary>The figure faces the camera at this yaw.</summary>
    public const float FacingYaw = 180f;

    public GameObject? DefaultBody;
    public SkinnedMeshRenderer? BodyMesh;
    public SkinnedMeshRenderer? ClothingMesh;
    public Material? SkinMaterial;
    public Vector4 DefaultSkinColor = new(0.96f, 0.80f, 0.69f, 1f);
    public Vector4 LoadedSkinColor = Material.OpaqueBlack;
    public Transform? NeckBone;

    private bool _characterLock;
    private EasingCurve _characterRotationCurve = EasingCurve.EaseInOut;
    private float _rotationResetTime = 1f;

    public List<CustomizeCelebrityBodyView.Swatch> BodySwatches = new();
    public List<GameObject> Headwear = new();
    public List<GameObject> Outfits = new();
    public List<GameObject> Footwear = new();
    public Accessory? ChosenHead;
    public Accessory? ChosenOutfit;
    public Accessory? ChosenFeet;
    public Dictionary<Accessory, GameObject>? HeadAccessories = new();
    public Dictionary<Accessory, GameObject>? OutfitAccessories = new();
    public Dictionary<Accessory, GameObject>? FeetAccessories = new();
    public GameObject? PhoneProp;

    private CelebrityAnimationController? _celebrityAnimControl;
    private float _blinkTime = 5f;
    private float _timer;
    private float _afkTime = 10f;
    private float _afkTimer;
    private Vector3 _anchoredPosition;

    public bool CharLock
    {
        get => _characterLock;
        set
        {
            _characterLock = value;
            StartRoutine(ResetCharRotationRoutine());
        }
    }

    /// <summary>The figure's scene settings the designers may change (the lock's initial value, the turn-back).</summary>
    public void ConfigureTurnBack(bool initialLock, EasingCurve curve, float seconds)
    {
        _characterLock = initialLock;
        _characterRotationCurve = curve;
        _rotationResetTime = seconds;
    }

    public float RotationResetTime => _rotationResetTime;

    protected override void Awake()
    {
        World.Celebrity = this;
        AwakeAvatar();
    }

    /// <summary>
    /// The avatar's part of waking. The scene builder attaches the figure after the component woke,
    /// so it runs this again once the pieces are in place.
    /// </summary>
    public void AwakeAvatar()
    {
        _anchoredPosition = Transform.LocalPosition;
        PhoneProp?.SetActive(false);
        _celebrityAnimControl ??= Engine.Scene.FindObjectOfType<CelebrityAnimationController>();
        if (SkinMaterial is not null)
        {
            SkinMaterial.Color = LoadedSkinColor != Material.OpaqueBlack ? LoadedSkinColor : DefaultSkinColor;
        }
    }

    protected override void Start()
    {
        StartRoutine(StartupRoutine());
    }

    private IEnumerator StartupRoutine()
    {
        while (World.Store is not { Initialized: true })
        {
            yield return null;
        }
        InitializeWardrobe();
        if (World.Store.FoundExistingPlayer)
        {
            LoadCelebrity();
        }
        World.TopBar?.ShowInfoBar(true);
    }

    public void InitializeWardrobe()
    {
        Index(Headwear, HeadAccessories ??= new());
        Index(Outfits, OutfitAccessories ??= new());
        Index(Footwear, FeetAccessories ??= new());
    }

    private static void Index(List<GameObject> pieces, Dictionary<Accessory, GameObject> map)
    {
        foreach (var piece in pieces)
        {
            var accessory = piece.GetComponent<Accessory>() ?? throw new InvalidOperationException($"The clothing piece '{piece.Name}' has no Accessory.");
            map.Add(accessory, piece);
        }
    }

    public void LoadCelebrity()
    {
        var info = World.Store.CelebrityInfo;
        StartRoutine(WaitToGreet());

        // A returning player plays at once; a lock left over from the scene would also keep the security check away.
        _characterLock = false;

        if (info.HeadwearId is not null && FindPiece(HeadAccessories, info.HeadwearId, "headwear") is { } head)
        {
            SetAllActive(Headwear, false);
            head.Value.SetActive(true);
            if (head.Value.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material is { } material)
            {
                material.Color = head.Key.AccessoryItem.MShouldBeBlack ? Material.OpaqueBlack : Material.OpaqueWhite;
            }
            ChosenHead = head.Key;
        }

        var weight = SaneWeight(info.BlendShapeValue);
        var clothingWeight = weight - ClothingWeightOffset;
        if (info.ShirtId is not null && FindPiece(OutfitAccessories, info.ShirtId, "outfit") is { } outfit)
        {
            foreach (var piece in Outfits)
            {
                if (piece.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { } mesh)
                {
                    mesh.SetBlendShapeWeight(0, clothingWeight);
                }
                piece.SetActive(false);
            }
            outfit.Value.SetActive(true);
            // The stored outfit is worn instead of the default one, not over it.
            DefaultBody?.SetActive(false);
            ChosenOutfit = outfit.Key;
        }

        if (info.ShoesId is not null && FindPiece(FeetAccessories, info.ShoesId, "footwear") is { } feet)
        {
            SetAllActive(Footwear, false);
            feet.Value.SetActive(true);
            ChosenFeet = feet.Key;
        }

        BodyMesh?.SetBlendShapeWeight(0, weight);
        ClothingMesh?.SetBlendShapeWeight(0, clothingWeight);

        var h = info.HeadSizeValue;
        if (NeckBone is not null)
        {
            NeckBone.LocalScale = h > 0f ? new Vector3(Math.Clamp(h, MinHeadSize, MaxHeadSize)) : Vector3.One;
        }

        var skin = new Vector4(info.SkinColorR, info.SkinColorG, info.SkinColorB, 1f);
        if (IsUnsetSkin(skin))
        {
            // Never chosen (or unreadable): the figure keeps the default skin rather than turning black.
            skin = DefaultSkinColor;
        }
        LoadedSkinColor = skin;
        if (SkinMaterial is not null)
        {
            SkinMaterial.Color = skin;
        }

        // A player who left before naming the celebrity goes on creating it: the loading screen opens
        // the name screen. While the loading cover is up it opens the main screen itself when it ends;
        // switching behind it would show the main screen, and apply what happened while away, unseen.
        var root = World.Root;
        if (info.Name is not null && root is not null && root.Loading is not { ShowLoadingScreen.Value: true })
        {
            root.SwitchView(Enums.ViewEnum.MainGame);
        }
    }

    /// <summary>A stored weight brought into the range the body can show; unreadable values give the creation default.</summary>
    public static float SaneWeight(float stored) => float.IsFinite(stored) ? Math.Clamp(stored, MinWeight, MaxWeight) : 50f;

    private static bool IsUnsetSkin(Vector4 c) =>
        !float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z) || (c.X <= 0f && c.Y <= 0f && c.Z <= 0f);

    /// <summary>The piece with the stored id; an id that names none is logged once and treated as no piece.</summary>
    private static KeyValuePair<Accessory, GameObject>? FindPiece(Dictionary<Accessory, GameObject>? map, string id, string category)
    {
        if (map is not null && id.Length <= MaxStoredIdLength)
        {
            foreach (var pair in map)
            {
                if (pair.Key.AccessoryItem.MGuid == id)
                {
                    return pair;
                }
            }
        }
        var shown = id.Length <= MaxStoredIdLength ? id : id[..MaxStoredIdLength] + "…";
        Engine.Log.Warning($"The stored {category} \"{shown}\" matches no piece; the figure keeps its {category} as it is.");
        return null;
    }

    private static void SetAllActive(List<GameObject> pieces, bool active)
    {
        foreach (var piece in pieces)
        {
            piece.SetActive(active);
        }
    }

    /// <summary>The figure holds still for a moment after loading before its animations run.</summary>
    private IEnumerator WaitToGreet()
    {
        var animator = _celebrityAnimControl?.m_Animator;
        if (animator is null)
        {
            yield break;
        }
        animator.Enabled = false;
        yield return new WaitForSeconds(4);
        animator.Enabled = true;
    }

    public void ResetCelebrity()
    {
        HeadAccessories = null;
        OutfitAccessories = null;
        FeetAccessories = null;
    }

    public void ResetProps() => PhoneProp?.SetActive(false);

    public void ResetPosition()
    {
        Transform.LocalPosition = _anchoredPosition;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void ResetCharRotation() => StartRoutine(ResetCharRotationRoutine());

    /// <summary>Fires an animation trigger on the figure.</summary>
    public void TriggerAnimation(string trigger) => _celebrityAnimControl?.TriggerAnimation(trigger);

    public CelebrityAnimationController? AnimationController => _celebrityAnimControl;

    private IEnumerator ResetCharRotationRoutine()
    {
        if (_characterLock)
        {
            yield break;
        }
        var t = 0f;
        var r = Transform.EulerAngles;
        while (t <= _rotationResetTime)
        {
            // Each step eases on from the angle reached, on plain angles: 350 comes back down through 270.
            var factor = Math.Clamp(_characterRotationCurve.Evaluate(t / _rotationResetTime), 0f, 1f);
            r.Y += (FacingYaw - r.Y) * factor;
            Transform.EulerAngles = r;
            yield return null;
            t += Engine.DeltaTime;
        }
    }

    protected override void Update()
    {
        var dt = Engine.DeltaTime;
        _timer += dt;
        _afkTimer += dt;
        if (_afkTimer > _afkTime)
        {
            // Texting when left alone is a fidget: with reduced motion the figure just stands.
            if (!Motion.Reduced)
            {
                _celebrityAnimControl?.TriggerAnimation(AnimationTriggers.Text);
            }
            _afkTimer = 0f;
        }
        if (_timer > _blinkTime)
        {
            StartRoutine(BlinkRoutine());
            _timer = 0f;
        }
        if (_characterLock)
        {
            return;
        }
        if (UiCanvas.Active is { TouchCount: 1 })
        {
            _afkTimer = 0f;
        }
        if (World.Store is { Initialized: true })
        {
            CheckSecurity();
        }
    }

    private IEnumerator BlinkRoutine()
    {
        BodyMesh?.SetBlendShapeWeight(1, 100f);
        yield return new WaitForSeconds(0.5);
        BodyMesh?.SetBlendShapeWeight(1, 0f);
    }

    /// <summary>Seconds since the player last touched the screen (while the figure is unlocked).</summary>
    public float IdleSeconds => _afkTimer;

    /// <summary>How far one press of an arrow key turns the figure, in degrees.</summary>
    public const float KeyTurn = 15f;

    /// <summary>
    /// The keyboard's way to touch the figure, when no screen wants the key: the arrows turn it as a
    /// finger moving that way would, Space taps it.
    /// </summary>
    bool IWorldKeyHandler.OnWorldKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Left:
            case UiKey.Right:
                Transform.Rotate(new Vector3(0f, key == UiKey.Right ? -KeyTurn : KeyTurn, 0f));
                _afkTimer = 0f;
                return true;
            case UiKey.Space when _celebrityAnimControl is not null:
                _afkTimer = 0f;
                StartRoutine(_celebrityAnimControl.TapReaction());
                return true;
            default:
                return false;
        }
    }

    void IColliderPointerHandler.OnColliderDrag(ColliderPointerEvent e)
    {
        if (UiCanvas.Active is { TouchCount: > 0 } && e.Delta.X != 0f)
        {
            // One degree per pixel; a finger moving right turns the figure by a negative angle.
            Transform.Rotate(new Vector3(0f, -e.Delta.X, 0f));
        }
    }
}
