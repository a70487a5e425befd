/*
 * Builds small worlds by hand, turns them into a draw list with FrameBuilder, and checks the
 * vertices and commands that come out. A test makes its Runtime first, then the objects, because
 * those are created without naming a world and BuildFrame(rt) must find them. Expected positions
 * are in pixels, with world origin at (960, 540) and 100 pixels to a unit. Sprite and QuadIds work
 * as a pair: one hides an id in the red channel, the other reads it back in draw order. The
 * particle tests mostly compare an emitter with a reference, either SteppedSparks or a twin
 * emitter, so both sides must get the same calls in the same order.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public class RenderingTests
{
    /// <summary>
    /// The size matters to the UV checks: a square of 100 pixels ends at 100/256 of the atlas
    /// height.
    /// </summary>
    private static readonly Texture2D Atlas = new("atlas", "", 512, 256);

    /// <summary>
    /// With the pivot in the middle, the default 100 pixels cover one world unit, from -0.5 to 0.5
    /// around the object.
    /// </summary>
    private static Sprite Square(int px = 100) => new("sq", Atlas, new RectInt(0, 0, px, px), new Vector2(0.5f, 0.5f));

    /// <summary>A sprite whose colour's red channel identifies it in the draw list.</summary>
    private static SpriteRenderer Sprite(string name, int id, string layer = "Unit", int order = 0, Transform? parent = null, float x = 0)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set as a local position after parenting, so x is an offset from the parent where there
        // is one.
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Square();
        // The id must stay within 0 to 100 and be unique where a test relies on order, since
        // QuadIds recovers it from this colour alone.
        sr.Color = new Color(id / 100f, 0, 0);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>The ids of drawn quads, in draw order.</summary>
    private static List<int> QuadIds(DrawList list)
    {
        var ids = new List<int>();
        var v = list.Vertices;
        // A quad is six vertices in a row, so its first one is enough to identify it. Rounding is
        // needed because id / 100f times 100 may land just below the whole number, and a bare cast
        // would then lose one.
        for (var i = 0; i < v.Length; i += 6) ids.Add((int)MathF.Round(v[i].Color.R * 100));
        return ids;
    }

    /// <summary>
    /// Draws seven sprites whose creation order differs from their draw order, then repeats the
    /// build after a tick to show that ties do not shuffle between frames.
    /// </summary>
    [Fact]
    public void World_sprites_sort_by_layer_then_order_then_hierarchy_the_same_every_frame()
    {
        var rt = new Runtime();
        Sprite("top", 1, "Top", -100);
        Sprite("unitHigh", 2, "Unit", 5);
        Sprite("unitTieA", 3, "Unit", 0);
        Sprite("unitTieB", 4, "Unit", 0);
        Sprite("map", 5, "Map", 50);
        Sprite("typo", 6, "NoSuchLayer", 0);
        Sprite("effect", 7, "Effect", 0);
        var builder = new FrameBuilder();

        // The ids are copied into a list of their own, so reusing the builder below cannot change
        // the first result.
        var first = QuadIds(builder.BuildFrame(rt));
        // The layer outranks the order: Map at 50 is still under Unit at 0, and Top at -100 is
        // still last. The unknown layer name sorts below Map, and the tied 3 and 4 keep the order
        // they were created in.
        Assert.Equal([6, 5, 3, 4, 2, 7, 1], first);
        rt.Tick(0.016f);
        Assert.Equal(first, QuadIds(builder.BuildFrame(rt)));
    }

    /// <summary>
    /// Checks that order values inside a group are compared only with each other, while the group's
    /// own layer and order place it among the rest.
    /// </summary>
    [Fact]
    public void A_sorting_group_sorts_its_subtree_as_one_unit()
    {
        var rt = new Runtime();
        var unitA = new GameObject("unitA");
        var group = unitA.AddComponent<SortingGroup>();
        group.SortingLayerName = "Unit";
        group.SortingOrder = 0;
        Sprite("aBody", 1, "Unit", 10, unitA.Transform);
        Sprite("aShadow", 2, "Unit", -5, unitA.Transform);
        Sprite("b", 3, "Unit", 5);
        var nested = new GameObject("nested");
        nested.Transform.SetParent(unitA.Transform, false);
        nested.AddComponent<SortingGroup>().SortingLayerName = "Unit";
        // Top and 99 count only inside the nested group; to unit A this sprite is part of
        // something at Unit, order 0.
        Sprite("nestedPart", 4, "Top", 99, nested.Transform);

        // Group order 0 puts all of unit A below b (order 5) although its body has order 10;
        // inside, the shadow comes first and the nested group sits at order 0 between them.
        Assert.Equal([2, 4, 1, 3], QuadIds(new FrameBuilder().BuildFrame(rt)));
    }

    /// <summary>
    /// Follows one sprite at x = 1 through placing, flipping and culling, with two hidden sprites
    /// beside it that must add no vertices.
    /// </summary>
    [Fact]
    public void Sprites_map_through_the_camera_flip_and_cull()
    {
        var rt = new Runtime();
        var sr = Sprite("s", 1, x: 1);
        var hidden = Sprite("inactive", 2);
        hidden.GameObject.SetActive(false);
        Sprite("disabled", 3).Enabled = false;
        var builder = new FrameBuilder();

        var v = builder.BuildFrame(rt).Vertices;
        // Six vertices are one quad, so neither the inactive object nor the disabled renderer was
        // drawn.
        Assert.Equal(6, v.Length);
        Assert.Equal(new Vector2(1010, 490), v[0].Position);   // bottom-left: (1 - 0.5) units * 100 + 960
        // Vertex 2 is the corner opposite vertex 0: (1 + 0.5) * 100 + 960 = 1110 across and 0.5 *
        // 100 + 540 = 590 up. The particle tests rely on this pairing to find the centre of a
        // quad.
        Assert.Equal(new Vector2(1110, 590), v[2].Position);
        // The bottom edge of the sprite has the larger V, 100/256, so V grows downwards from the
        // top of the atlas while screen Y grows upwards.
        Assert.Equal(new Vector2(0, 100f / 256), v[0].Uv);

        sr.FlipX = true;
        v = builder.BuildFrame(rt).Vertices;
        // Flipping moves the vertex to the other side, from 1010 to 1110, and leaves its UV alone,
        // which mirrors the picture.
        Assert.Equal(new Vector2(1110, 490), v[0].Position);
        Assert.Equal(new Vector2(0, 100f / 256), v[0].Uv);

        // A camera far away culls the sprite; moving the camera onto it brings it back.
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(0, builder.BuildFrame(rt).VertexCount);
        cam.Transform.Position = new Vector3(1, 0, 0);
        // The camera now stands on the sprite, so its centre is at 960. The sprite is still
        // flipped, so vertex 0 is its right edge: 960 + 50 = 1010, the same number as the
        // unflipped sprite gave without a camera.
        Assert.Equal(new Vector2(1010, 490), builder.BuildFrame(rt).Vertices[0].Position);
    }

    /// <summary>
    /// A different material has to split the batch, so two sprites from one atlas become two
    /// commands here.
    /// </summary>
    [Fact]
    public void Materials_travel_with_their_quads_and_tint_them()
    {
        var rt = new Runtime();
        Sprite("a", 1);
        var b = Sprite("b", 2, order: 1);
        var dissolve = new Material("Dissolve") { Color = new Color(1, 1, 1, 0.5f) };
        dissolve.SetFloat("_Fade", 0.3f);
        b.Material = dissolve;

        var list = new FrameBuilder().BuildFrame(rt);
        Assert.Equal(2, list.CommandCount);
        Assert.Null(list.Commands[0].Material);
        Assert.Same(dissolve, list.Commands[1].Material);
        // Vertex 6 is the first one of b. Its alpha is the sprite's 1 times the material's 0.5,
        // while a, drawn without a material, keeps 1.
        Assert.Equal(0.5f, list.Vertices[6].Color.A);
        Assert.Equal(1f, list.Vertices[0].Color.A);
    }

    /// <summary>
    /// Guards against looking properties up by string identity: a name built at run time has to
    /// reach the value stored under the constant.
    /// </summary>
    [Fact]
    public void A_material_property_is_one_value_whichever_string_instance_names_it_and_clones_keep_their_own()
    {
        var m = new Material("Overlay");
        m.SetFloat("_Alpha", 0.25f);
        m.SetFloat("_Fade", 1f);
        // Built at run time: equal to the constant, but another instance.
        var alpha = new string("_Alpha".AsSpan());
        m.SetFloat(alpha, 0.75f);
        Assert.Equal(0.75f, m.GetFloat("_Alpha"));
        // Still two entries, so the second write replaced the value of _Alpha instead of adding
        // another under the same name.
        Assert.Equal(2, m.Floats.Count);
        Assert.False(m.HasProperty("_Outline"));
        // Reading a property that was not set gives 0 and does not throw, so HasProperty is what
        // tells a missing value from a stored zero.
        Assert.Equal(0f, m.GetFloat("_Outline"));

        var copy = m.Clone();
        copy.SetFloat("_Fade", 0.5f);
        copy.SetFloat("_Outline", 2f);
        // Both writes to the copy, one to an existing property and one to a new one, must leave
        // the source as it was.
        Assert.Equal(1f, m.GetFloat("_Fade"));
        Assert.False(m.HasProperty("_Outline"));
        Assert.Equal(0.5f, copy.GetFloat("_Fade"));
        Assert.Equal(0.75f, copy.GetFloat(alpha));
    }

    [Fact]
    public void World_text_is_placed_by_its_alignment_and_scaled_with_its_object()
    {
        var rt = new Runtime();
        var go = new GameObject("label");
        go.Transform.LocalPosition = new Vector3(1, 1, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var text = go.AddComponent<WorldText>();
        text.Text = "ab天";
        text.FontSize = 20;

        var cmd = new FrameBuilder().BuildFrame(rt).Commands[0];
        // At size 20 the two letters advance 11 each and the Chinese character 20. The object's
        // scale of 2 doubles that to 84 pixels.
        var width = (11 + 11 + 20) * 2f;
        var lineHeight = 25 * 2f;
        Assert.Equal(DrawCommandKind.Text, cmd.Kind);
        Assert.Equal("ab天", cmd.Text);
        Assert.Equal(40f, cmd.FontSize);
        // The object at (1, 1) is at pixel (1060, 640). Centred text starts half its width to the
        // left: 1060 - 42 = 1018.
        Assert.Equal(1060 - width / 2, cmd.TextOrigin.X, 3);
        // Half the 50 pixel line goes up from the centre, then half of the 10 pixels by which the
        // line exceeds the font size comes off: 640 + 25 - 5 = 660.
        Assert.Equal(640 + lineHeight / 2 - (lineHeight - 40) / 2, cmd.TextOrigin.Y, 3);
    }

    [Fact]
    public void Outlined_world_text_draws_its_ink_ring_first_a_width_off_in_its_own_pixels()
    {
        var rt = new Runtime();
        var go = new GameObject("hit");
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var text = go.AddComponent<WorldText>();
        text.Text = "- 10";
        text.FontSize = 20;
        text.Color = Color.Red;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 3;

        var commands = new FrameBuilder().BuildFrame(rt).Commands.ToArray();
        // Eight ink copies and the text itself. The text must be the last command, or the ring
        // would cover it.
        Assert.Equal(9, commands.Length);
        var main = commands[^1];
        Assert.Equal(Color.Red, main.TextColor);
        var offsets = new HashSet<(float, float)>();
        foreach (var ink in commands[..^1])
        {
            Assert.Equal(Color.Black, ink.TextColor);
            Assert.Equal("- 10", ink.Text);
            // The width is in the text's own pixels, so it grows with the object's scale.
            offsets.Add((MathF.Round(ink.TextOrigin.X - main.TextOrigin.X, 2), MathF.Round(ink.TextOrigin.Y - main.TextOrigin.Y, 2)));
        }
        // A width of 3 at scale 2 gives 6 along the axes and 4.5, three quarters of that, on the
        // diagonals. Comparing sets leaves the order within the ring free, and eight different
        // offsets from eight copies mean that none is doubled.
        Assert.Equal(new HashSet<(float, float)> { (6, 0), (-6, 0), (0, 6), (0, -6), (4.5f, 4.5f), (-4.5f, 4.5f), (4.5f, -4.5f), (-4.5f, -4.5f) }, offsets);

        text.OutlineWidth = 0;
        Assert.Single(new FrameBuilder().BuildFrame(rt).Commands.ToArray());
    }

    /// <summary>
    /// Walks one emitter through its life with round numbers: a burst of 5, one more particle per
    /// tick of 0.1 s at rate 10, and a cap of 8.
    /// </summary>
    [Fact]
    public void Particles_burst_emit_at_a_rate_age_out_and_respect_the_cap()
    {
        var rt = new Runtime();
        var go = new GameObject("fx");
        var p = go.AddComponent<ParticleEmitter>();
        // Stopped and emptied before the settings change, so nothing emitted under the defaults
        // can enter the counts.
        p.Stop();
        p.Clear();
        p.Burst = 5;
        p.Rate = 10;
        p.Lifetime = 0.5f;
        p.MaxParticles = 8;
        p.Gravity = new Vector2(0, -10);
        p.Play();
        Assert.Equal(5, p.ParticleCount);

        rt.Tick(0.1f);
        Assert.Equal(6, p.ParticleCount);
        for (var i = 0; i < 3; i++) rt.Tick(0.1f);
        // Without the cap there would be 5 + 4 = 9. The oldest are only 0.4 s into a life of 0.5
        // s, so it is the cap and not age that holds the count at 8.
        Assert.Equal(8, p.ParticleCount);
        Assert.Equal(8 * 6, new FrameBuilder().BuildFrame(rt).VertexCount);

        p.Stop();
        // Stopping ends the emission but leaves living particles to age, and 0.6 s outlasts even
        // the youngest.
        for (var i = 0; i < 6; i++) rt.Tick(0.1f);
        Assert.Equal(0, p.ParticleCount);
    }

    /// <summary>Particles as the emitter once kept them: stepped every frame, v += g dt, then p += v dt.</summary>
    private sealed class SteppedSparks(int seed)
    {
        /// <summary>
        /// Must be given the emitter's seed. Both sides then draw the same numbers as long as they
        /// emit the same amounts in the same order.
        /// </summary>
        private SparkRandom random = new(seed);
        public readonly List<(Vector2 Pos, Vector2 Vel, float Age, float Life)> Live = [];

        public void Emit(ParticleEmitter e, int amount)
        {
            // The cap is applied before any number is drawn, so particles that find no room use up
            // none of the random sequence.
            amount = Math.Min(amount, e.MaxParticles - Live.Count);
            var p = e.Transform.Position;
            var spreadFrom = -e.Spread / 2;
            var spreadWidth = e.Spread / 2 - spreadFrom;
            for (var i = 0; i < amount; i++)
            {
                // The angle is drawn before the speed, and swapping the two would give each spark
                // the other's number. With a spread of 140 and a turn of 30 degrees, angles run
                // from -40 to 100 around a direction of 0.
                var angle = e.Direction + (spreadFrom + spreadWidth * random.NextSingle()) + e.Transform.EulerZ;
                var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
                var speed = e.SpeedMin + (e.SpeedMax - e.SpeedMin) * random.NextSingle();
                // Life is fixed at birth, so a later change of Lifetime affects only new sparks.
                // The lower bound keeps age / life from dividing by zero.
                Live.Add((new Vector2(p.X, p.Y), new Vector2(cos, sin) * speed, 0f, Math.Max(0.0001f, e.Lifetime)));
            }
        }

        public void Step(float dt, Vector2 gravity, int max)
        {
            // Sparks are appended as they are born, so cutting the tail after a lowered cap drops
            // the newest.
            if (Live.Count > max) Live.RemoveRange(max, Live.Count - max);
            var dv = gravity * dt;
            var next = new List<(Vector2, Vector2, float, float)>();
            foreach (var (pos, vel, age, life) in Live)
            {
                var older = age + dt;
                // A spark that reaches its life in this step is gone from this frame's picture.
                // The survivors keep their order, which lets the test match quad q with Live[q].
                if (older >= life) continue;
                var v = vel + dv;
                next.Add((pos + v * dt, v, older, life));
            }
            Live.Clear();
            Live.AddRange(next);
        }
    }

    /// <summary>
    /// Runs an emitter and SteppedSparks side by side for 400 frames, comparing the count in each
    /// frame and position and colour in those that are drawn.
    /// </summary>
    [Fact]
    public void Particles_worked_out_when_drawn_are_where_stepping_them_put_them_and_die_on_the_same_frame()
    {
        var rt = new Runtime();
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalEulerZ = 30;
        var p = go.AddComponent<ParticleEmitter>();
        p.Stop();
        p.Clear();
        p.Rate = 0;
        p.Burst = 12;
        p.Seed = 5;
        p.Lifetime = 0.9f;
        p.MaxParticles = 40;
        p.Spread = 140;
        p.SpeedMin = 0.4f;
        p.SpeedMax = 1.2f;
        p.Gravity = new Vector2(0.3f, -0.6f);
        p.StartColor = new Color(1, 0.9f, 0.6f);
        p.EndColor = new Color(0.8f, 0.6f, 0.1f, 0);
        var stepped = new SteppedSparks(5);

        // Steps of 0.02 s reach a 0.9 s life a frame later in float sums than in exact ones; uneven
        // frames, a moving emitter, a changed lifetime and a lowered cap cover the rest.
        var frames = new[] { 0.016f, 0.034f, 0.02f, 0.05f, 0.001f, 0.02f, 0.02f, 0.04f };
        for (var frame = 0; frame < 400; frame++)
        {
            if (frame % 30 == 0)
            {
                p.Play();
                // Play throws the burst at once, so it is mirrored here, before the emitter is
                // moved further down: sparks start from where it stood when asked.
                stepped.Emit(p, p.Burst);
            }
            if (frame % 3 == 0)
            {
                p.Emit(2);
                stepped.Emit(p, 2);
            }
            if (frame == 150) p.Lifetime = 0.5f;
            if (frame == 230) p.Lifetime = 0.9f;
            if (frame == 300) p.MaxParticles = 25;
            go.Transform.Position = new Vector3(1 + frame % 7 * 0.1f, 2 - frame % 5 * 0.2f, 0);
            var dt = frame < 120 ? 0.02f : frames[frame % frames.Length];
            rt.Tick(dt);
            stepped.Step(dt, p.Gravity, p.MaxParticles);

            Assert.Equal(stepped.Live.Count, p.ParticleCount);
            // Unseen for a while: sparks born and gone in between still had their numbers drawn.
            if (frame is >= 60 and < 112) continue;
            var v = new FrameBuilder().BuildFrame(rt).Vertices;
            for (var q = 0; q < stepped.Live.Count; q++)
            {
                var (pos, _, age, life) = stepped.Live[q];
                // Undoes the camera mapping: the middle of two opposite corners, divided by 100
                // pixels per unit, less the screen centre at (960, 540) / 100.
                var centre = (v[q * 6].Position + v[q * 6 + 2].Position) / 2 / 100 - new Vector2(9.6f, 5.4f);
                Assert.True(Vector2.Distance(pos, centre) < 2e-4f, $"frame {frame}, particle {q}: {centre} instead of {pos}");
                Assert.Equal(Color.Lerp(p.StartColor, p.EndColor, age / life), v[q * 6].Color);
            }
        }
    }

    [Fact]
    public void An_emitter_gone_idle_ages_and_places_what_it_is_given_later_as_one_that_kept_playing()
    {
        // The twin plays with no rate, so it is updated every frame; the other is stopped and idles
        // between the bursts handed to both.
        var rt = new Runtime();
        ParticleEmitter Make(string name) => StoppedEmitter(name, new Vector3(0.5f, -1, 0), 0.3f, new Vector2(0.2f, -3), 100);
        var idle = Make("idle");
        var twin = Make("twin");
        // With no burst the twin gives off nothing when it starts to play. The burst of 5 is set
        // on both only afterwards, for the Play at frame 70.
        twin.Burst = 0;
        twin.Play();
        idle.Burst = twin.Burst = 5;

        var builder = new FrameBuilder();
        for (var frame = 0; frame < 120; frame++)
        {
            if (frame is 10 or 40) { idle.Emit(4); twin.Emit(4); }
            // Switching off and on within a frame must neither drop nor age sparks, nor throw a
            // new burst, as the twin is left alone here.
            if (frame == 41) { idle.GameObject.SetActive(false); idle.GameObject.SetActive(true); }
            // Play followed at once by Stop leaves just the burst of 5 alive, which the twin gets
            // through Emit.
            if (frame == 70) { idle.Play(); idle.Stop(); twin.Emit(5); }
            // Emitting 2 and then 1 must draw the same random numbers as emitting 3 at once.
            if (frame == 90) { idle.Emit(2); idle.Emit(1); twin.Emit(3); }
            rt.Tick(0.02f);
            Assert.Equal(twin.ParticleCount, idle.ParticleCount);
            var v = builder.BuildFrame(rt).Vertices;
            var n = idle.ParticleCount * 6;
            // The idle emitter was created first, so its quads lead the list and the twin's begin
            // right after them, at n.
            for (var i = 0; i < n; i++) Assert.Equal(v[n + i].Position, v[i].Position);
            // Makes sure the comparison has something to compare shortly after each emission; two
            // empty emitters would agree as well.
            if (frame is 11 or 41 or 71 or 91) Assert.NotEqual(0, idle.ParticleCount);
        }
        Assert.Equal(0, idle.ParticleCount);
    }

    // An emitter that emits only when told, made for comparing two of the same kind frame by frame.
    private static ParticleEmitter StoppedEmitter(string name, Vector3 at, float lifetime, Vector2 gravity, int maxParticles)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var e = go.AddComponent<ParticleEmitter>();
        // Stop alone leaves living particles behind, so Clear is needed too for an empty start.
        e.Stop();
        e.Clear();
        e.Rate = 0;
        e.Lifetime = lifetime;
        e.MaxParticles = maxParticles;
        e.Gravity = gravity;
        return e;
    }

    [Fact]
    public void A_stopped_emitter_asked_only_now_and_then_ages_as_one_run_every_frame()
    {
        // The twin plays at no rate, so every one of its frames runs; the other stops emitting and
        // only counts the frames it owes until it is drawn, asked, changed or played.
        var rt = new Runtime();
        ParticleEmitter Make(string name) => StoppedEmitter(name, new Vector3(-0.5f, 1, 0), 0.5f, new Vector2(0.4f, -2), 60);
        var lazy = Make("lazy");
        var twin = Make("twin");
        twin.Burst = 0;
        twin.Play();
        lazy.Burst = twin.Burst = 5;

        var builder = new FrameBuilder();
        var looked = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // Both 0 and 3 belong to the pattern, so this holds at frames 0, 3, 40, 43 and so on
            // up to 243, giving 4 sparks at the first of each pair and 7 at the second.
            if (frame < 260 && frame % 40 is 0 or 3) { lazy.Emit(frame % 40 + 4); twin.Emit(frame % 40 + 4); }
            // Sparks from frames 40 and 43 are still alive here, 11 in all, so the lower cap
            // really cuts some. The same goes for the gravity change at 92: frames owed from
            // before it must be settled with the old value.
            if (frame == 50) lazy.MaxParticles = twin.MaxParticles = 9;
            if (frame == 92) lazy.Gravity = twin.Gravity = new Vector2(-1, 1);
            if (frame == 122) { lazy.GameObject.SetActive(false); twin.GameObject.SetActive(false); }
            if (frame == 131) { lazy.GameObject.SetActive(true); twin.GameObject.SetActive(true); }
            if (frame == 170) { lazy.Play(); lazy.Stop(); twin.Emit(5); }
            if (frame == 205) { lazy.Clear(); twin.Clear(); }
            // Comes right after the Clear, so frames owed by the sparks just removed must not be
            // charged to these new ones.
            if (frame == 206) { lazy.Emit(3); twin.Emit(3); }
            // Frames of another length part way through a drain, and a pause.
            var dt = frame is >= 95 and < 101 ? 0.03f : frame is 180 or 181 ? 0f : 0.02f;
            rt.Tick(dt);
            // Asking for the count or drawing makes the lazy emitter catch up, so it is left alone
            // between looks. Frames 7, 20, 33 and on to 293, plus the last frame, make 24 looks.
            if (frame % 13 != 7 && frame != 299) continue;
            looked++;
            Assert.Equal(twin.ParticleCount, lazy.ParticleCount);
            var v = builder.BuildFrame(rt).Vertices;
            // Switched off, they keep their sparks but draw nothing.
            var n = lazy.GameObject.ActiveSelf ? lazy.ParticleCount * 6 : 0;
            Assert.Equal(2 * n, v.Length);
            for (var i = 0; i < n; i++)
            {
                Assert.Equal(v[n + i].Position, v[i].Position);
                Assert.Equal(v[n + i].Color, v[i].Color);
            }
        }
        Assert.True(looked > 15);
        Assert.Equal(0, lazy.ParticleCount);
    }

    /// <summary>
    /// Turning the object by 90 degrees must turn the cone with it: a direction of 0 and a spread
    /// of 20 then cover 80 to 100 degrees.
    /// </summary>
    [Fact]
    public void A_turned_emitter_sends_its_burst_from_where_it_stands_through_the_whole_turned_cone()
    {
        var rt = new Runtime();
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(3, 1, 0);
        go.Transform.LocalEulerZ = 90;
        var p = go.AddComponent<ParticleEmitter>();
        p.Stop();
        p.Clear();
        p.Rate = 0;
        p.Burst = 60;
        p.MaxParticles = 60;
        p.Direction = 0;
        p.Spread = 20;
        p.SpeedMin = 1;
        p.SpeedMax = 2;
        p.Lifetime = 1;
        p.StartSize = p.EndSize = 0.1f;
        p.Play();
        rt.Tick(0.1f);

        var v = new FrameBuilder().BuildFrame(rt).Vertices;
        Assert.Equal(60 * 6, v.Length);
        var angles = new List<float>();
        for (var q = 0; q < 60; q++)
        {
            // Quad centre in world units, then the step it made in a tenth of a second.
            var cx = (v[q * 6].Position.X + v[q * 6 + 2].Position.X) / 2 / 100 - 9.6f;
            var cy = (v[q * 6].Position.Y + v[q * 6 + 2].Position.Y) / 2 / 100 - 5.4f;
            // Distance from the emitter at (3, 1) divided by the tick of 0.1 s gives back the
            // velocity, whose length must lie within the speed range of 1 to 2.
            var step = new Vector2(cx - 3, cy - 1) / 0.1f;
            Assert.InRange(step.Length(), 0.999f, 2.001f);
            angles.Add(MathF.Atan2(step.Y, step.X) * 180 / MathF.PI);
        }
        // The outer bounds keep sparks inside the cone. The inner ones, 83 here and 97 below,
        // demand that 60 sparks reach close to both edges and do not bunch in the middle.
        Assert.InRange(angles.Min(), 79.9f, 83f);
        Assert.InRange(angles.Max(), 97f, 100.1f);
    }

    [Fact]
    public void Local_space_particles_follow_their_emitter_and_world_space_ones_stay_behind()
    {
        var rt = new Runtime();
        ParticleEmitter Make(ParticleSpace space)
        {
            var e = new GameObject(space.ToString()).AddComponent<ParticleEmitter>();
            e.Stop(); e.Clear();
            e.SimulationSpace = space;
            // Without speed a particle moves only if its emitter carries it, so the final
            // positions show the simulation space alone.
            e.SpeedMin = e.SpeedMax = 0;
            e.Lifetime = 10;
            e.StartSize = e.EndSize = 0.1f;
            e.Emit(1);
            return e;
        }
        var world = Make(ParticleSpace.World);
        var local = Make(ParticleSpace.Local);
        world.Transform.Position = new Vector3(2, 0, 0);
        local.Transform.Position = new Vector3(2, 0, 0);
        world.Rate = local.Rate = 0;

        var v = new FrameBuilder().BuildFrame(rt).Vertices;
        var centers = new List<float> { (v[0].Position.X + v[2].Position.X) / 2, (v[6].Position.X + v[8].Position.X) / 2 };
        // The world particle stays at the origin, pixel 960, and the local one follows its emitter
        // to 2 * 100 + 960 = 1160. Sorting makes the check independent of draw order.
        Assert.Equal([960f, 1160f], centers.Order());
    }

    /// <summary>
    /// Puts sprites, groups, rich text, particles, layout, masking and events into one scene, so an
    /// allocation in the per-frame path of any of them fails the test.
    /// </summary>
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var rt = new Runtime();
        for (var i = 0; i < 50; i++) Sprite($"s{i}", i % 90, i % 2 == 0 ? "Unit" : "Map", i % 7, x: (i % 10) - 5);
        var grouped = new GameObject("grouped");
        grouped.AddComponent<SortingGroup>();
        Sprite("part", 1, parent: grouped.Transform);
        new GameObject("words").AddComponent<WorldText>().Text = "<color=red>敌</color> 12";
        var fx = new GameObject("fx").AddComponent<ParticleEmitter>();
        fx.Rate = 50;

        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<Image>().Type = ImageType.Filled;
        panel.AddComponent<RectMask2D>();
        panel.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        for (var i = 0; i < 5; i++)
        {
            var row = GameObject.CreateUI($"row{i}");
            row.Transform.SetParent(panel.Transform, false);
            row.AddComponent<Text>().text = $"第{i}行 <color=#FF0000>red</color>";
        }
        new GameObject("events").AddComponent<EventSystem>();

        var builder = new FrameBuilder();
        // Lets buffers and caches grow to their working size first, as only the frames after this
        // are measured.
        for (var i = 0; i < 10; i++) { rt.Tick(0.016f); builder.BuildFrame(rt); }
        // The counter covers this thread alone, so work done on other threads does not disturb the
        // result. Nothing that allocates may be added between this reading and the next one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) { rt.Tick(0.016f); builder.BuildFrame(rt); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
