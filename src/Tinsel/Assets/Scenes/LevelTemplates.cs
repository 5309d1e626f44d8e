/*
 * Builds the pooled templates from which a level's flying objects and effects are made. The
 * constructor gives each template a name and a delegate that furnishes a root object with scripts,
 * colliders, pictures or particle bursts. The delegates capture the resource library and this
 * instance, so both stay in use for as long as a template can still build. Some templates feed
 * others: items carry the slice sparkles, and barriers carry the explosion and the fog, so those
 * are assigned first. The scene builder creates one set per level and hands the templates to the
 * spawners and the game play object.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Effects;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.GamePlay;
using Tinsel.UI;
using Barrier = Tinsel.GamePlay.Barrier;

namespace Tinsel.Scenes;

/// <summary>
/// The templates of what a level creates and removes many times: items, barriers and boosters
/// (tagged for slicing), the finger trail, the slice sparkles, the explosion and the fog. They
/// are pooled, so a running level reuses its objects instead of making new ones.
/// </summary>
public sealed class LevelTemplates
{
    /// <summary>
    /// Radius of the circle on the item's root. The picture's scale sits on a child, so resizing
    /// the icon does not change what a slice can hit.
    /// </summary>
    public const float ItemRadius = 0.62f;
    /// <summary>
    /// Shared by barriers and boosters, so changing it alters the hit circle of both.
    /// </summary>
    public const float HazardRadius = 0.6f;

    // Hazards and bonuses are drawn above the toys: what is seen on top is what gets sliced.
    private const int ItemOrder = 0;
    /// <summary>
    /// An item's pictures take orders 0 to 3, from the icon to the breaking ice. This must stay
    /// above the highest of them, or part of a toy would cover a bomb or a heart.
    /// </summary>
    private const int HazardOrder = 10;

    public LevelTemplates(ResourceLibrary resources)
    {
        Sparkles = Pooled("SliceSparkles", root =>
        {
            var burst = root.AddComponent<ParticleBurst>();
            burst.Style = BurstStyle.Sparkles("Images/Effect/Sparkle");
            burst.SortingOrder = 40;
            // Sets the effect's lifetime on its root; the combo burst gets a slightly longer one,
            // 1.2 against 1.
            root.AddComponent<ShortEffect>().lifetime = 1f;
        });
        ComboSparkles = Pooled("ComboSparkles", root =>
        {
            var burst = root.AddComponent<ParticleBurst>();
            burst.Style = BurstStyle.ComboSparkles("Images/Effect/Sparkle");
            burst.SortingOrder = 41;
            root.AddComponent<ShortEffect>().lifetime = 1.2f;
        });
        Item = Pooled("Item", root =>
        {
            root.Tag = "Item";
            var item = root.AddComponent<Item>();
            root.AddComponent<Move>();
            root.AddComponent<Body2D>();
            root.AddComponent<CircleCollider2D>().Radius = ItemRadius;
            item.icon = Display(root, "Icon", resources, "Images/Item/Item0", 0.55f, ItemOrder);
            // The ice is light enough for the kind to read at a glance through it.
            var ice = Display(root, "Ice", resources, "Images/Item/Ice", 0.6f, ItemOrder + 1);
            ice.Color = Color.White.WithAlpha(0.8f);
            item._ice = ice.SceneObject;
            var freeze = Display(root, "Freeze", resources, "Images/Item/Freeze", 0.6f, ItemOrder + 2);
            freeze.Color = Color.White.WithAlpha(0.55f);
            item._freeze = freeze.SceneObject;
            var breakIce = Display(root, "BreakIce", resources, "Images/Item/BreakIce", 0.7f, ItemOrder + 3).SceneObject;
            // Starts hidden, unlike the ice and freeze layers, which this builder leaves active.
            breakIce.SetActive(false);
            item._breakIce = breakIce;
            // Read from the property when the delegate runs, so Sparkles has to be assigned before
            // this template can build.
            item.sliceEffect = Sparkles;
        });
        Explosion = Pooled("Explosion", root =>
        {
            root.AddComponent<Explosion>();
            var burst = root.AddComponent<ParticleBurst>();
            burst.Style = BurstStyle.Explosion("Images/Effect/Explosion0", "Images/Effect/Explosion1", "Images/Effect/Explosion2", "Images/Effect/Explosion3");
            burst.SortingOrder = 50;
        });
        Fog = Pooled("Fog", root =>
        {
            root.AddComponent<Fog>();
            var cloud = root.AddComponent<SpriteDisplay>();
            cloud.Sprite = resources.Load<Sprite>("Images/Effect/Fog");
            cloud.Layer = DrawLayer.Fog;
            // Scales the root itself, where the cloud's display sits, rather than a child as the
            // icons do.
            root.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            var puff = root.AddComponent<ParticleBurst>();
            puff.Style = BurstStyle.SnowPuff("Images/Effect/Snowflake");
            puff.SortingOrder = 45;
        });
        Barrier = Pooled("Barrier", root =>
        {
            root.Tag = "Barrier";
            var barrier = root.AddComponent<Barrier>();
            root.AddComponent<Move>();
            root.AddComponent<Body2D>();
            root.AddComponent<CircleCollider2D>().Radius = HazardRadius;
            barrier.icon = Display(root, "Icon", resources, "Images/Barrier/Bomb", 0.5f, HazardOrder);
            // Handed over as templates, not objects: building a barrier here creates no explosion
            // or fog of its own.
            barrier.explosion = Explosion;
            barrier.fog = Fog;
        });
        Booster = Pooled("Booster", root =>
        {
            root.Tag = "Booster";
            var booster = root.AddComponent<Booster>();
            root.AddComponent<Move>();
            root.AddComponent<Body2D>();
            root.AddComponent<CircleCollider2D>().Radius = HazardRadius;
            booster.icon = Display(root, "Icon", resources, "Images/Booster/Heart", 0.5f, HazardOrder);
        });
        PointEffect = Pooled("PointEffect", root =>
        {
            var effect = root.AddComponent<PointEffect>();
            var trailObject = new SceneObjectBuilder(root, "Trail").Object;
            var trail = trailObject.AddComponent<TrailRenderer>();
            trail.Sprite = resources.Load<Sprite>("Images/Effect/TrailDot");
            trail.StartWidth = 0.32f;
            // The trail tapers from 0.32 to nothing while its colour goes to zero alpha, so the
            // tail thins and fades together instead of ending in a hard edge.
            trail.EndWidth = 0f;
            trail.Lifetime = 0.22f;
            trail.StartColor = new Color(255, 236, 160);
            trail.EndColor = new Color(255, 200, 70, 0);
            trail.SortingOrder = 60;
            effect.trailRenderer = trail;
        });
    }

    public Template Item { get; }

    public Template Barrier { get; }

    public Template Booster { get; }

    public Template PointEffect { get; }

    public Template Sparkles { get; }

    /// <summary>The bigger, golden burst of a combo.</summary>
    public Template ComboSparkles { get; }

    public Template Explosion { get; }

    public Template Fog { get; }

    private static Template Pooled(string name, Action<SceneObject> build) => new(name, build) { Pooled = true };

    /// <summary>
    /// Adds a child with its own scale and sprite and returns the display, so the caller can tint
    /// it or reach its object. The scale is a plain factor, so the size on screen also follows the
    /// sprite's own size. The layer is left at its default; only the order within it is set.
    /// </summary>
    private static SpriteDisplay Display(SceneObject parent, string name, ResourceLibrary resources, string sprite, float scale, int order)
    {
        var obj = new SceneObjectBuilder(parent, name).Object;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var display = obj.AddComponent<SpriteDisplay>();
        display.Sprite = resources.Load<Sprite>(sprite);
        display.SortingOrder = order;
        return display;
    }

    /// <summary>A child object made while a template builds.</summary>
    private readonly struct SceneObjectBuilder(SceneObject parent, string name)
    {
        /// <summary>
        /// The initializer runs once per construction, so each new builder creates exactly one
        /// child and later reads return that same object.
        /// </summary>
        public SceneObject Object { get; } = parent.Engine.CreateObject(name, parent);
    }
}
