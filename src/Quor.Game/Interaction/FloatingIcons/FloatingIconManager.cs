using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Interaction;

/// <summary>
/// Floats a marker over each candidate object that comes within reach and into clear sight: made at
/// <see cref="distanceShow"/>, kept (fading in and out with sight) to <see cref="distanceKeep"/>, destroyed at
/// <see cref="distanceRemove"/>. One per scene, on the game manager's object.
/// </summary>
public sealed class FloatingIconManager : Singleton<FloatingIconManager>, IFloatingIconManager, IRunReportContributor
{
    /// <summary>An object and its icon; at most one per object.</summary>
    public sealed class IconObjectPair
    {
        /// <summary>The marked object.</summary>
        public GameObject FollowObject;

        /// <summary>Its icon.</summary>
        public FloatingIcon Icon;

        /// <summary>Pairs the object with its icon.</summary>
        public IconObjectPair(GameObject obj, FloatingIcon icon)
        {
            FollowObject = obj;
            Icon = icon;
        }

        // Looked up once: the pair's frame step reads them every frame.
        internal Renderer? Renderer;
        internal InteractiveItem? Item;
    }

    /// <summary>The scene game manager.</summary>
    public Quor_GameManager? gameManager;

    /// <summary>The candidate objects, filled in the scene.</summary>
    public List<GameObject> FloatingIcons = new();

    /// <summary>The icons that exist now, in creation order.</summary>
    [NotCloned] public List<IconObjectPair> FloatingIconCache = new();

    /// <summary>Layers the sight line tests against.</summary>
    public LayerMask Layer = Physics.DefaultRaycastLayers;

    /// <summary>The icon: a <see cref="FloatingIcon"/> with an image.</summary>
    public Template? FloatingIconPrefab;

    /// <summary>Where new icons go.</summary>
    public Transform? FloatingIconUI;

    /// <summary>Follow speed handed to each icon.</summary>
    public float followSmooth = 8f;

    /// <summary>An icon is made at this distance or closer.</summary>
    public float distanceShow = 3f;

    /// <summary>An icon stays shown at this distance or closer.</summary>
    public float distanceKeep = 4.5f;

    /// <summary>An icon is destroyed at this distance or farther.</summary>
    public float distanceRemove = 6f;

    /// <summary>The player (from the game manager).</summary>
    public GameObject? Player;

    /// <summary>The main camera's object.</summary>
    public GameObject? Cam;

    [NotCloned] private Renderer?[] _renderers = [];
    [NotCloned] private Camera? _camera;

    /// <inheritdoc />
    protected override void Start()
    {
        gameManager ??= GetComponent<Quor_GameManager>();
        Player ??= gameManager?.Player;
        _camera = gameManager?.scriptManager?.MainCamera ?? Camera.Main;
        Cam ??= _camera?.GameObject;
        if (FloatingIcons.Count > 0 && (FloatingIconPrefab is null || !FloatingIconUI.Exists()))
            Runtime.Log.Error("[FloatingIconManager] The icon template or its parent is not set: no icons show.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Player.Exists() || !Cam.Exists() || FloatingIconPrefab is null || !FloatingIconUI.Exists()) return;
        var player = Player!.Transform.Position;
        if (_renderers.Length != FloatingIcons.Count) FindRenderers();
        for (int i = 0; i < FloatingIcons.Count; i++)
        {
            var obj = FloatingIcons[i];
            if (!obj.Exists() || System.Numerics.Vector3.Distance(obj.Transform.Position, player) > distanceShow) continue;
            if (ContainsFloatingIcon(obj) || !IsObjectVisibleByCamera(obj, _renderers[i])) continue;
            CreateIcon(obj, _renderers[i]);
        }
        bool locked = gameManager is not null && gameManager.isLocked;
        // Backwards, so a removal leaves the pairs still to visit in place.
        for (int i = FloatingIconCache.Count - 1; i >= 0; i--)
        {
            var pair = FloatingIconCache[i];
            var obj = pair.FollowObject;
            if (!obj.Exists() || pair.Renderer is { } r && (!r.Exists() || !r.Enabled) || !pair.Icon.Exists())
            {
                Remove(i);
                continue;
            }
            float distance = System.Numerics.Vector3.Distance(obj.Transform.Position, player);
            if (distance <= distanceKeep && IsObjectVisibleByCamera(obj, pair.Renderer)) pair.Icon.outOfDistance = false;
            else pair.Icon.OutOfDIstance(true);
            if (distance >= distanceRemove)
            {
                Remove(i);
                continue;
            }
            if (pair.Item.Exists()) pair.Icon.isVisible = pair.Item!.floatingIconEnabled && !locked;
        }
    }

    /// <summary>True when the object has an icon.</summary>
    public bool ContainsFloatingIcon(GameObject FollowObject) => IndexOf(FollowObject) >= 0;

    /// <summary>The object's pair, or null.</summary>
    public IconObjectPair? GetIcon(GameObject FollowObject) => IndexOf(FollowObject) is >= 0 and var i ? FloatingIconCache[i] : null;

    /// <summary>Lets the object's icon show or hides it; an object without an icon is left alone.</summary>
    public void SetIconVisible(GameObject FollowObject, bool state) => GetIcon(FollowObject)?.Icon.SetIconVisible(state);

    /// <inheritdoc />
    public void SetAllIconsVisible(bool state)
    {
        foreach (var pair in FloatingIconCache)
            if (pair.Icon.Exists()) pair.Icon.SetIconVisible(state);
    }

    /// <summary>
    /// True when a line from the camera to the object meets the object itself first (on <see cref="Layer"/>) and its
    /// renderer (its own, or the first under it) was drawn this frame; without a renderer it is never visible.
    /// </summary>
    public bool IsObjectVisibleByCamera(GameObject obj, Renderer? renderer)
    {
        if (renderer is null || !renderer.Exists() || !renderer.IsVisible || !Cam.Exists()) return false;
        if (!Physics.Linecast(Cam!.Transform.Position, obj.Transform.Position, out var hit, Layer)) return false;
        var t = hit.Collider.Transform;
        return t == obj.Transform || t.IsChildOf(obj.Transform);
    }

    /// <summary>The report's "floatingIcons": how many candidates, and the marked objects in creation order.</summary>
    public void Contribute(RunReport report)
    {
        var list = new Newtonsoft.Json.Linq.JArray();
        foreach (var pair in FloatingIconCache)
            if (pair.FollowObject.Exists()) list.Add(pair.FollowObject.Name);
        report.Sections["floatingIcons"] = new Newtonsoft.Json.Linq.JObject { ["candidates"] = FloatingIcons.Count, ["shown"] = list };
    }

    private void CreateIcon(GameObject obj, Renderer? renderer)
    {
        var camera = _camera;
        if (!camera.Exists()) return;
        var at = FloatingIcon.ScreenPoint(camera!, obj.Transform.Position);
        var made = Instantiate(FloatingIconPrefab!, at, System.Numerics.Quaternion.Identity, FloatingIconUI);
        var icon = made.GetComponent<FloatingIcon>() ?? made.AddComponent<FloatingIcon>();
        icon.FollowObject = obj;
        icon.ScreenCamera = camera;
        // From just off the lower-left corner it moves to its object.
        made.Transform.Position = FloatingIcon.OffScreen;
        FloatingIconCache.Add(new IconObjectPair(obj, icon) { Renderer = renderer, Item = obj.GetComponent<InteractiveItem>() });
    }

    // Once for the list the scene filled (again only if a builder added to it after the start).
    private void FindRenderers()
    {
        _renderers = new Renderer?[FloatingIcons.Count];
        for (int i = 0; i < FloatingIcons.Count; i++)
            _renderers[i] = FloatingIcons[i].Exists() ? FloatingIcons[i].GetComponentInChildren<Renderer>() : null;
    }

    private void Remove(int i)
    {
        var icon = FloatingIconCache[i].Icon;
        if (icon.Exists()) Destroy(icon.GameObject);
        FloatingIconCache.RemoveAt(i);
    }

    private int IndexOf(GameObject obj)
    {
        for (int i = 0; i < FloatingIconCache.Count; i++)
            if (FloatingIconCache[i].FollowObject == obj) return i;
        return -1;
    }
}
