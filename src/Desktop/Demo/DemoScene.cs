/*
 * Builds the whole demo scene in code. Register only stores a callback; when the scene manager
 * runs it, a new DemoScene makes its sprites and then fills in the world on the left and the panel
 * on the right. The small factories at the end of each half create one object and return a
 * component, which the section methods adjust further. Motion comes from endless tweens and
 * attached components, so nothing here runs per frame except through those and the widget
 * listeners. The sections share the sprite fields and the particle emitter, which the panel's
 * toggle controls.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Desktop;

/// <summary>
/// The engine showcase: on the left the world (sprites sorted by layer and order, dissolve, outline and
/// overlay materials, particles, every kind of tween, trigger colliders lighting up as circles cross
/// them), on the right a panel with every user-interface widget and text in both Chinese scripts and
/// Latin at several sizes. Everything is made of the engine's own components, drawn by the real
/// renderer, so a screenshot of it shows each facility working.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// The host loads the scene by this index, so Register has to run before that load.
    /// </summary>
    public const int BuildIndex = 0;

    /// <summary>
    /// Null until the top of Build fills it, as are the sprites below; a section method called
    /// earlier would fail on them.
    /// </summary>
    private DemoArt art = null!;
    private Sprite figure = null!, orb = null!, disc = null!, ring = null!, box = null!, hexagon = null!,
        check = null!, spark = null!, panel = null!, mountains = null!, moon = null!;
    /// <summary>
    /// Set by Materials and read by the toggle's listener in Interface at the moment of the change,
    /// hence the null check there.
    /// </summary>
    private ParticleEmitter? particles;

    /// <summary>
    /// The instance is created inside the callback, so each run of it gets its own art, sprites and
    /// emitter.
    /// </summary>
    public static void Register(string artFolder) => SceneManager.Register(BuildIndex, "Demo", scene => new DemoScene().Build(artFolder));

    private void Build(string artFolder)
    {
        art = new DemoArt(artFolder);
        figure = DemoArt.SpriteOf(art.Figure);
        orb = DemoArt.SpriteOf(art.Orb);
        disc = DemoArt.SpriteOf(art.Disc);
        ring = DemoArt.SpriteOf(art.Ring);
        box = DemoArt.SpriteOf(art.Box);
        hexagon = DemoArt.SpriteOf(art.Hexagon);
        check = DemoArt.SpriteOf(art.Check);
        spark = DemoArt.SpriteOf(art.Spark);
        panel = DemoArt.SpriteOf(art.Panel);
        mountains = DemoArt.SpriteOf(art.Mountains);
        moon = DemoArt.SpriteOf(art.Moon);

        new GameObject("Main Camera").AddComponent<Camera>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        Backdrop();
        Sorting();
        Materials();
        Tweening();
        Triggers();
        Interface();
    }

    // ---- world ----

    private void Backdrop()
    {
        // Mountains and moon share one layer, so their orders, 0 and 1, decide which is in front
        // where they overlap.
        var sky = Sprite("Mountains", mountains, new Vector3(-3.5f, -1.6f, 0), SortingLayers.Background, 0, Color.White.WithAlpha(0.75f));
        sky.Transform.LocalScale = new Vector3(1.25f, 2.0f, 1);
        Sprite("Moon", moon, new Vector3(2.2f, 4.6f, 0), SortingLayers.Background, 1, Color.White).Transform.LocalScale = new Vector3(0.55f);
    }

    /// <summary>
    /// Overlaps sprites whose creation order contradicts their draw order, so the picture is right
    /// only when layer is compared first and order second. The disc shows this: its order 5 beats
    /// the figures' 0 and 1, yet it belongs behind them because its layer does.
    /// </summary>
    private void Sorting()
    {
        Label("层级排序 Sorting", new Vector2(-7.5f, 5.0f), 30);
        // Made first but drawn last: the Effect layer is in front of Unit whatever the hierarchy says.
        var front = Sprite("Effect orb", orb, new Vector3(-6.5f, 2.7f, 0), SortingLayers.Effect, 0, Color.White);
        front.Transform.LocalScale = new Vector3(0.55f);
        Sprite("Unit order 0", figure, new Vector3(-8.3f, 2.9f, 0), SortingLayers.Unit, 0, Color.White).Transform.LocalScale = new Vector3(0.65f);
        // Placed 0.8 units from the first figure so that the two overlap; the tint and the flip
        // show which one is in front.
        var second = Sprite("Unit order 1", figure, new Vector3(-7.5f, 2.6f, 0), SortingLayers.Unit, 1, new Color(1, 0.85f, 0.8f));
        second.Transform.LocalScale = new Vector3(0.65f);
        second.FlipX = true;
        // Made last but drawn first: the Village layer is behind Unit.
        var back = Sprite("Village disc", disc, new Vector3(-7.9f, 3.3f, 0), SortingLayers.Village, 5, DemoArt.Cinnabar);
        back.Transform.LocalScale = new Vector3(2.2f);
        Label("村 Village · 单位 Unit 0/1 · 特效 Effect", new Vector2(-7.5f, 1.25f), 20);
    }

    /// <summary>
    /// The three looping effects animate a property of the material, not of the sprite, so another
    /// sprite given the same Material instance would change along with it.
    /// </summary>
    private void Materials()
    {
        Label("材质 Materials", new Vector2(-2.4f, 5.0f), 30);

        var dissolve = new Material("Dissolve");
        dissolve.SetFloat("_EdgeR", DemoArt.Gold.R);
        dissolve.SetFloat("_EdgeG", DemoArt.Gold.G);
        dissolve.SetFloat("_EdgeB", DemoArt.Gold.B);
        var d = Sprite("Dissolve", figure, new Vector3(-4.6f, 2.8f, 0), SortingLayers.Unit, 0, Color.White);
        d.Transform.LocalScale = new Vector3(0.65f);
        d.Material = dissolve;
        // Nothing sets _Fade beforehand, so the tween starts from the material's own value. Yoyo
        // plays each second pass backwards: 2.2 s out and 2.2 s back make a 4.4 s cycle.
        dissolve.DOFloat(1, "_Fade", 2.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Label("溶解 Dissolve", new Vector2(-4.6f, 1.25f), 22);

        var outline = new Material("Outline");
        outline.SetFloat("_OutlineWidth", 2);
        outline.SetFloat("_OutlineR", DemoArt.Lightning.R);
        outline.SetFloat("_OutlineG", DemoArt.Lightning.G);
        outline.SetFloat("_OutlineB", DemoArt.Lightning.B);
        var o = Sprite("Outline", figure, new Vector3(-2.6f, 2.8f, 0), SortingLayers.Unit, 0, Color.White);
        o.Transform.LocalScale = new Vector3(0.65f);
        o.Material = outline;
        // Runs from the width of 2 set above to 8 and back, 1.8 s for the round trip.
        outline.DOFloat(8, "_OutlineWidth", 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Label("描边 Outline", new Vector2(-2.6f, 1.25f), 22);

        var overlay = new Material("Overlay") { Color = DemoArt.Violet };
        overlay.SetFloat("_Alpha", 0.15f);
        var v = Sprite("Overlay", figure, new Vector3(-0.6f, 2.8f, 0), SortingLayers.Unit, 0, Color.White);
        v.Transform.LocalScale = new Vector3(0.65f);
        v.Material = overlay;
        overlay.DOFloat(1, "_Alpha", 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Label("叠加 Overlay", new Vector2(-0.6f, 1.25f), 22);

        var source = Sprite("Particles", orb, new Vector3(1.4f, 2.5f, 0), SortingLayers.Unit, 0, Color.White);
        source.Transform.LocalScale = new Vector3(0.35f);
        var sparks = new GameObject("Sparks");
        // Passing false keeps the child's local transform, so its untouched zero offset puts the
        // emitter right on the orb.
        sparks.Transform.SetParent(source.Transform, false);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Sprite = spark;
        emitter.SortingLayerName = SortingLayers.Effect;
        emitter.Rate = 40;
        emitter.Lifetime = 1.4f;
        emitter.SpeedMin = 0.6f;
        emitter.SpeedMax = 1.6f;
        emitter.Direction = 90;
        emitter.Spread = 70;
        emitter.Gravity = new Vector2(0, -0.6f);
        emitter.StartSize = 0.22f;
        emitter.EndSize = 0.04f;
        emitter.StartColor = DemoArt.Gold;
        emitter.EndColor = DemoArt.Cinnabar.WithAlpha(0);
        // Steady emission stays below this cap: 40 a second living 1.4 s gives about 56 at once.
        // Raising Rate or Lifetime so that their product passes 120 would make the cap matter.
        emitter.MaxParticles = 120;
        particles = emitter;
        Label("粒子 Particles", new Vector2(1.4f, 1.25f), 22);
    }

    private void Tweening()
    {
        Label("补间 Tweens", new Vector2(-7.5f, 0.75f), 30);
        // Common height of the row, with captions 0.75 below it. The two orbs that travel
        // vertically start 0.3 lower so that their motion stays around this line.
        var y = -0.6f;
        var mover = Sprite("move", orb, new Vector3(-9.0f, y, 0), SortingLayers.Unit, 0, Color.White);
        mover.Transform.LocalScale = new Vector3(0.35f);
        // Travels between -9.0 and -7.6; the caption stands at the midpoint, -8.3.
        mover.Transform.DOMoveX(-7.6f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Label("移动 move", new Vector2(-8.3f, y - 0.75f), 20);

        var jumper = Sprite("jump", orb, new Vector3(-6.2f, y - 0.3f, 0), SortingLayers.Unit, 0, Color.White);
        jumper.Transform.LocalScale = new Vector3(0.35f);
        // Starts at height -0.9 and rises 0.9, so the top of the jump is near 0. Yoyo brings it
        // back over the same arc, which keeps it centred on its caption at -5.9.
        jumper.Transform.DOJump(new Vector3(-5.6f, y - 0.3f, 0), 0.9f, 1, 1.0f).SetLoops(-1, LoopType.Yoyo);
        Label("跳跃 jump", new Vector2(-5.9f, y - 0.75f), 20);

        var scaler = Sprite("scale", orb, new Vector3(-3.9f, y, 0), SortingLayers.Unit, 0, Color.White);
        scaler.Transform.LocalScale = new Vector3(0.2f);
        scaler.Transform.DOScale(0.45f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Label("缩放 scale", new Vector2(-3.9f, y - 0.75f), 20);

        var spinner = Sprite("rotate", figure, new Vector3(-1.9f, y, 0), SortingLayers.Unit, 0, Color.White);
        spinner.Transform.LocalScale = new Vector3(0.3f);
        // Incremental carries the angle on from one turn to the next, and linear easing keeps the
        // speed constant, so the joins between the 3 s turns do not show.
        spinner.Transform.DORotateZ(360, 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Label("旋转 rotate", new Vector2(-1.9f, y - 0.75f), 20);

        var fader = Sprite("fade", orb, new Vector3(0.2f, y, 0), SortingLayers.Unit, 0, Color.White);
        fader.Transform.LocalScale = new Vector3(0.35f);
        // Tweens the colour through a getter, which supplies the start value, and a setter, which
        // receives each step. Start and end are both white, so only the alpha changes.
        Tween.To(() => fader.Color, c => fader.Color = c, Color.White.WithAlpha(0.1f), 1.1f).SetLoops(-1, LoopType.Yoyo);
        Label("淡出 fade", new Vector2(0.2f, y - 0.75f), 20);

        // A sequence: the orb rises, waits, drops, and a callback flashes it.
        var seq = Sprite("sequence", orb, new Vector3(1.9f, y - 0.3f, 0), SortingLayers.Unit, 0, Color.White);
        seq.Transform.LocalScale = new Vector3(0.3f);
        // One pass takes 0.5 + 0.3 + 0.5 = 1.3 s and ends at the starting height, y - 0.3, so the
        // loop has no jump. The callback swaps the colour once a pass, so the same colour returns
        // after two passes, 2.6 s.
        Tweens.Sequence()
            .Append(seq.Transform.DOMoveY(y + 0.3f, 0.5f).SetEase(Ease.OutQuad))
            .AppendInterval(0.3f)
            .Append(seq.Transform.DOMoveY(y - 0.3f, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(() => seq.Color = seq.Color == Color.White ? DemoArt.Lightning : Color.White)
            .SetLoops(-1);
        Label("序列 sequence", new Vector2(1.9f, y - 0.75f), 20);
    }

    private void Triggers()
    {
        Label("触发器 Triggers", new Vector2(-7.5f, -2.05f), 30);
        var y = -3.6f;
        var dim = DemoArt.InkGrey.WithAlpha(0.85f);

        var square = Target("box", box, new Vector3(-7.6f, y, 0), 0, dim, DemoArt.Jade);
        // Collider sizes are local, and Target scales the object by 1.4, so the box is 1.2 × 1.4 =
        // 1.68 units a side in the world.
        square.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        var diamond = Target("rotated box", box, new Vector3(-4.6f, y, 0), 45, dim, DemoArt.Gold);
        diamond.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        var hex = Target("polygon", hexagon, new Vector3(-1.6f, y, 0), 0, dim, DemoArt.Cinnabar);
        hex.AddComponent<PolygonCollider2D>().Points = DemoArt.HexagonCorners.Select(p => p / 100f * 1.4f).ToArray();

        // The two circles run in opposite directions, 0.35 above and 0.35 below the targets'
        // centres. That is well inside the boxes' half height of 0.84, so both paths cross them.
        // Different durations and a delayed second start vary which targets are lit together.
        Mover(new Vector3(-9.2f, y + 0.35f, 0), 1.4f, 5.0f, 0);
        Mover(new Vector3(1.2f, y - 0.35f, 0), -9.2f, 6.5f, 1.5f);
    }

    /// <summary>
    /// Makes a sprite that changes colour on contact, and returns its object so that the caller can
    /// add a collider of the right shape. Without that collider there is no overlap to report and
    /// the light stays dim.
    /// </summary>
    private GameObject Target(string name, Sprite sprite, Vector3 at, float degrees, Color dim, Color lit)
    {
        var r = Sprite(name, sprite, at, SortingLayers.Map, 0, dim);
        r.Transform.LocalScale = new Vector3(1.4f);
        r.Transform.LocalEulerZ = degrees;
        var light = r.AddComponent<DemoTriggerLight>();
        light.Dim = dim;
        light.Lit = lit;
        // Left empty here because DemoTriggerLight writes the counts when it starts and again
        // after each enter and exit.
        light.Label = Label("", new Vector2(at.X, at.Y - 1.15f), 20);
        return r.GameObject;
    }

    /// <summary>
    /// Sends a circle back and forth for ever between its starting x and toX, which is a position
    /// and not a distance.
    /// </summary>
    private void Mover(Vector3 from, float toX, float seconds, float delay)
    {
        var c = Sprite("circle", disc, from, SortingLayers.Unit, 0, DemoArt.Lightning);
        c.Transform.LocalScale = new Vector3(0.45f);
        c.GameObject.Tag = "Monster";
        // Divided by the object's scale to cancel it: 0.28 / 0.45 is about 0.62 locally, which is
        // 0.28 units in the world. Change both 0.45s together.
        c.AddComponent<CircleCollider2D>().Radius = 0.28f / 0.45f;
        c.Transform.DOMoveX(toX, seconds).SetEase(Ease.InOutSine).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Leaves the scale at its default and returns the renderer, through which callers set scale,
    /// material, flip and extra components.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, string layer, int order, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// Puts the caption on the Top layer so that it is sorted apart from the sprites it describes.
    /// Target keeps the returned text for its counts; the other callers ignore it.
    /// </summary>
    private static WorldText Label(string text, Vector2 at, float size)
    {
        var go = new GameObject("label");
        go.Transform.Position = new Vector3(at, 0);
        var t = go.AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = DemoArt.Paper;
        t.SortingLayerName = SortingLayers.Top;
        return t;
    }

    // ---- user interface ----

    private void Interface()
    {
        var canvasGo = GameObject.CreateUI("Canvas");
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.RectTransform!;

        // Anchored along the whole right edge, so the height is relative: -40 means 40 less than
        // the canvas, 20 free above and below. A canvas 1080 high gives a panel of 1040. The width
        // stays 660, set 20 in from the right.
        var sheet = Rect("Panel", root, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(660, -40));
        Img(sheet, panel, Color.White);

        // Running distance from the panel's top, advanced after each row by that row's height and
        // gap. Rect wants it negated, since anchored y grows upwards, while UiText takes it as it
        // is and negates it itself. Changing one step moves everything below it.
        var y = 34f;
        UiText(sheet, "天威 · 引擎展示", 56, DemoArt.Ink, 36, y, 600, 70);
        y += 74;
        UiText(sheet, "Tianwei engine showcase", 26, DemoArt.InkGrey, 38, y, 600, 34);
        y += 48;
        UiText(sheet, "雷霆 修仙 简体 40", 40, DemoArt.Cinnabar, 36, y, 600, 52);
        y += 54;
        UiText(sheet, "雷電 靈魂 繁體 32", 32, DemoArt.Ink, 36, y, 600, 42);
        y += 44;
        UiText(sheet, "Latin 24 px with <color=#3A8F7BFF>rich colour</color> tags, 0123456789", 24, DemoArt.Ink, 36, y, 600, 32);
        y += 32;
        UiText(sheet, "小字 16 px: 天地玄黄，宇宙洪荒。The quick brown fox jumps over the lazy dog.", 16, DemoArt.InkGrey, 36, y, 600, 24);
        y += 38;

        // Radial fill, button, toggle side by side.
        var fillBack = Rect("Fill back", sheet, TopLeft, TopLeft, TopLeft, new Vector2(36, -y), new Vector2(112, 112));
        Img(fillBack, disc, DemoArt.PaperShade);
        // Anchors from corner to corner with a zero size make the fill exactly as large as its
        // parent, so it covers the pale disc precisely.
        var fill = Rect("Radial fill", fillBack, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = Img(fill, disc, DemoArt.Gold);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Radial360;
        fillImage.FillOrigin = 2;
        // The tween begins at the current amount, so this has to be zero first for the sweep to
        // run from empty to full.
        fillImage.FillAmount = 0;
        fillImage.DOFillAmount(1, 2.5f).SetLoops(-1);
        UiText(fillBack, "冷却", 24, DemoArt.Ink, 28, 42, 60, 30);

        var buttonRect = Rect("Button", sheet, TopLeft, TopLeft, TopLeft, new Vector2(172, -y - 6), new Vector2(200, 64));
        Img(buttonRect, Rounded(200, 64, 14), DemoArt.Cinnabar);
        var button = buttonRect.GameObject.AddComponent<Button>();
        // The text box is as wide as the button, so aligning to the centre centres it there; 14
        // down leaves equal space above and below, (64 - 36) / 2.
        UiText(buttonRect, "雷击 Strike", 28, DemoArt.Paper, 0, 14, 200, 36).Alignment = TextAnchor.UpperCenter;
        var clicks = UiText(sheet, "点击 0 次 · 0 clicks", 20, DemoArt.InkGrey, 172, y + 70, 220, 28);
        // Captured by the listener, so it lives on after Interface returns and keeps counting for
        // this button.
        var count = 0;
        button.onClick.AddListener(() =>
        {
            count++;
            // Only a count of 1 drops the plural: "1 click", then "2 clicks".
            clicks.text = $"点击 {count} 次 · {count} click{(count == 1 ? "" : "s")}";
        });

        var toggleRect = Rect("Toggle", sheet, TopLeft, TopLeft, TopLeft, new Vector2(404, -y - 10), new Vector2(220, 56));
        var toggleBox = Rect("Box", toggleRect, TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(52, 52));
        Img(toggleBox, Rounded(52, 52, 10), DemoArt.Jade);
        // A size of -8 on stretched anchors with a central pivot trims 4 from each side, so the
        // mark is 44 square inside the 52 box.
        var mark = Rect("Check", toggleBox, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        var markImage = Img(mark, check, DemoArt.Paper);
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = toggleBox.GameObject.GetComponent<Image>();
        toggle.Graphic = markImage;
        // Set before the listener is added, so the initial state does not reach the particle code.
        toggle.IsOn = true;
        UiText(toggleRect, "粒子 Particles", 24, DemoArt.Ink, 64, 12, 160, 32);
        toggle.onValueChanged.AddListener(on =>
        {
            if (particles == null) return;
            if (on) particles.Play();
            else
            {
                // Clear follows Stop so that sparks already in the air go at once instead of
                // living out their 1.4 s.
                particles.Stop();
                particles.Clear();
            }
        });
        // The dial is the tallest item of this row: 112 plus a gap of 14.
        y += 126;

        // Slider: sets the world's time scale.
        UiText(sheet, "时速 Time scale", 24, DemoArt.Ink, 36, y, 200, 32);
        var sliderRect = Rect("Slider", sheet, TopLeft, TopLeft, TopLeft, new Vector2(230, -y - 6), new Vector2(340, 24));
        Img(sliderRect, Rounded(340, 24, 12), DemoArt.PaperShade);
        var fillArea = Rect("Fill Area", sliderRect, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var sliderFill = Rect("Fill", fillArea, Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Img(sliderFill, null, DemoArt.Gold);
        // Narrowed by 20, so the handle's centre travels 320 units and stops 10 short of either
        // end of the track.
        var handleArea = Rect("Handle Area", sliderRect, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, 0));
        // Its anchors stretch it vertically, so the 16 is added to the track's 24. The result is
        // 40 by 40, which keeps the disc round.
        var handle = Rect("Handle", handleArea, Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 16));
        Img(handle, disc, DemoArt.Cinnabar);
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.FillRect = sliderFill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handle.GameObject.GetComponent<Image>();
        slider.MinValue = 0.25f;
        slider.MaxValue = 2f;
        // Assigned after the limits, so that 1 is already in range, and before the listener, so
        // that it does not write the time scale. It lies at (1 - 0.25) / (2 - 0.25), about 0.43 of
        // the way along, not in the middle.
        slider.Value = 1f;
        // The time scale is static and so not confined to this panel. The minimum of 0.25 keeps
        // the slider from stopping time altogether.
        slider.onValueChanged.AddListener(v => Time.TimeScale = v);
        y += 52;

        // Input field.
        var fieldRect = Rect("InputField", sheet, TopLeft, TopLeft, TopLeft, new Vector2(36, -y), new Vector2(588, 52));
        Img(fieldRect, Rounded(588, 52, 10), Color.White);
        var fieldText = UiText(fieldRect, "", 26, DemoArt.Ink, 16, 10, 556, 34);
        // Shares the exact box of the typed text, so the hint stands where the first character
        // will appear.
        var placeholder = UiText(fieldRect, "输入文字… type here", 26, DemoArt.InkGrey.WithAlpha(0.6f), 16, 10, 556, 34);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CharacterLimit = 24;
        y += 68;

        // Scroll view with a vertical layout of rows.
        var scrollRect = Rect("Scroll View", sheet, TopLeft, TopLeft, TopLeft, new Vector2(36, -y), new Vector2(588, 190));
        Img(scrollRect, Rounded(588, 190, 12), DemoArt.PaperShade);
        // With the pivot in the top-left corner the reduction of 16 comes off the right and bottom
        // only, leaving 572 by 174 to show rows in.
        var viewport = Rect("Viewport", scrollRect, Vector2.Zero, Vector2.One, new Vector2(0, 1), Vector2.Zero, new Vector2(-16, -16));
        viewport.GameObject.AddComponent<RectMask2D>();
        // Takes its width from the viewport and starts with no height; the size fitter added below
        // supplies that from the rows.
        var content = Rect("Content", viewport, new Vector2(0, 1), Vector2.One, new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        column.Padding = new RectOffset(8, 8, 8, 8);
        // The layout sets the row widths, so the 560 given to each row is replaced by 572 - 16 =
        // 556. Heights are not controlled, so the rows keep their own 40.
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        // Grows the content to what the layout asks for: 12 rows of 40, 11 gaps of 6 and 16 of
        // padding make 562. That exceeds the viewport's 174, so there is something to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        string[] names = ["雷霆", "天火", "玄冰", "飓风", "地裂", "神雷", "紫电", "金光", "灵泉", "仙鹤", "古松", "明月"];
        // The row count follows the array, so a name can be added or removed without changing
        // anything else.
        for (var i = 0; i < names.Length; i++)
        {
            var row = Rect($"Row {i + 1}", content, TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(560, 40));
            Img(row, null, i % 2 == 0 ? DemoArt.Paper : Color.White);
            UiText(row, $"第 {i + 1} 项 · item {i + 1} · {names[i]}", 22, DemoArt.Ink, 14, 8, 520, 30);
        }
        var scroll = scrollRect.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        y += 206;

        // A horizontal layout of icons and a grid of tiles.
        var rowRect = Rect("Icons", sheet, TopLeft, TopLeft, TopLeft, new Vector2(36, -y), new Vector2(300, 56));
        var rowLayout = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 8;
        Color[] tints = [DemoArt.Cinnabar, DemoArt.Gold, DemoArt.Jade, DemoArt.Lightning, DemoArt.Violet];
        // Positions are zero because the layout group places the icons. Five of 52 with four gaps
        // of 8 take 292 of the 300 available; a sixth tint would overflow.
        foreach (var tint in tints)
            Img(Rect("icon", rowRect, TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(52, 52)), orb, tint);

        // Sized for two rows of four: 4 × 56 + 3 × 8 = 248 fits the width of 260, and 2 × 56 + 8 =
        // 120 is exactly the height.
        var gridRect = Rect("Grid", sheet, TopLeft, TopLeft, TopLeft, new Vector2(364, -y), new Vector2(260, 120));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(56, 56);
        grid.Spacing = new Vector2(8, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        for (var i = 0; i < 8; i++)
        {
            var tile = Rect("tile", gridRect, TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(56, 56));
            // The remainder wraps round the five tints, so tiles 5 to 7 repeat the first three.
            Img(tile, Rounded(56, 56, 10), tints[i % tints.Length].WithAlpha(0.85f));
            // Takes one character per tile, so the string must hold at least as many characters as
            // the loop has turns, here eight.
            UiText(tile, "天地玄黄宇宙洪荒"[i].ToString(), 30, DemoArt.Paper, 0, 12, 56, 36).Alignment = TextAnchor.UpperCenter;
        }
        UiText(sheet, "横排 row · 网格 grid", 20, DemoArt.InkGrey, 36, y + 64, 300, 28);
        // Clears the grid, the taller of the two blocks side by side: 120 plus a gap of 16.
        y += 136;

        // A horizontal fill, the way power bars drain.
        UiText(sheet, "灵力 Power", 24, DemoArt.Ink, 36, y, 160, 32);
        var barBack = Rect("Power bar", sheet, TopLeft, TopLeft, TopLeft, new Vector2(180, -y - 4), new Vector2(444, 26));
        Img(barBack, Rounded(444, 26, 13), DemoArt.PaperShade);
        var bar = Rect("Fill", barBack, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var barImage = Img(bar, Rounded(444, 26, 13), DemoArt.Jade);
        // A filled image is cut off at the amount rather than squeezed, so the rounded left end
        // keeps its shape as the bar drains.
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.DOFillAmount(0.15f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        y += 50;

        var meter = UiText(sheet, "", 20, DemoArt.InkGrey, 36, y, 600, 28);
        canvasGo.AddComponent<DemoFrameMeter>().Label = meter;

        var overlayGo = GameObject.CreateUI("Pointer Overlay");
        // The high order puts this second canvas above the panel, so the rings stay visible over
        // it. They are not raycast targets, so they do not take the clicks they mark.
        overlayGo.AddComponent<Canvas>().SortingOrder = 100;
        var pointer = overlayGo.AddComponent<DemoPointer>();
        // DemoPointer draws nothing until it has both the ring sprite and the overlay.
        pointer.Ring = ring;
        pointer.Overlay = overlayGo.RectTransform;
    }

    /// <summary>
    /// Anchor space has y growing upwards, so (0, 1) is the top-left corner. Used for both anchors
    /// and the pivot, it makes a position the offset between the two top-left corners.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>
    /// Creates a UI object under parent. The size is added to the span between the anchors: with
    /// equal anchors it is the real size, with stretched ones a difference from the parent, where
    /// zero means equally large. The position places the pivot relative to the anchors, so the same
    /// numbers mean something else under another pivot.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name);
        var rt = go.RectTransform!;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Callers pass the size of the rect that will show the sprite, so the corners are not
    /// stretched out of shape. Resize the two together.
    /// </summary>
    private Sprite Rounded(int w, int h, float radius) => DemoArt.SpriteOf(art.RoundedRect(w, h, radius));

    /// <summary>
    /// Accepts a null sprite, as the slider's fill and the list rows use, where only the colour
    /// matters.
    /// </summary>
    private static Image Img(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A text box placed from its parent's top-left corner, x right and y down as one reads a panel.</summary>
    private static Text UiText(RectTransform parent, string text, int size, Color color, float x, float y, float w, float h)
    {
        // Flips y for anchored space: a y of 34 becomes -34, which is 34 below the parent's top
        // edge.
        var rt = Rect("Text", parent, TopLeft, TopLeft, TopLeft, new Vector2(x, -y), new Vector2(w, h));
        var t = rt.GameObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}
