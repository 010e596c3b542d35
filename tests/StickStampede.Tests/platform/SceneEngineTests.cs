/*
 * Tests the scene engine through a headless host: copying and destroying objects, the calls to
 * components, drawing, ray hits, transforms and random numbers. A test usually builds a scene
 * through HostWith, changes it from outside, advances it with host.Step, and then reads what small
 * recording components and the host's renderer and log have kept. Objects made inside the build
 * callback are captured in locals, which are set by the time HostWith returns. The order the tests
 * rely on within a frame is starts, updates, drawing, the GUI pass, then the removal of destroyed
 * objects. Global state is shared, so it is reset before a host is made.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Platform;

public class SceneEngineTests
{
    /// <summary>
    /// Keeps its calls in the order they came, so a whole frame can be compared with a list such as
    /// start, update, gui. The reference fields give Instantiate three kinds to deal with: a
    /// component, a transform and a whole object.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<string> calls = new();
        public Probe? partner;
        public Transform? target;
        public GameObject? outside;
        public override void Start() => calls.Add("start");
        public override void Update() => calls.Add("update");
        public override void OnGUI() => calls.Add("gui");
    }

    /// <summary>
    /// The host makes its scene from the factory it is given, so build runs inside the constructor
    /// call and the caller's captured locals are filled on return. The reset has to come first,
    /// because scene building already touches global state. Templates made before this call belong
    /// to no scene and are still usable after it.
    /// </summary>
    static (HeadlessHost host, Scene scene) HostWith(Action<Scene> build)
    {
        TestGame.ResetGlobalState();
        var host = new HeadlessHost(new Func<Scene>[] { () => { var s = new Scene("Test", 0); build(s); return s; } });
        return (host, host.scene);
    }

    /// <summary>
    /// A reference to something within the copied tree must lead to its counterpart in the copy,
    /// and one to something beyond the tree must stay as it is. Here partner and target point at
    /// the template's child, so they must end at the copy's child, while outside must still be the
    /// same object.
    /// </summary>
    [Fact]
    public void Instantiate_points_inner_references_into_the_copy_and_keeps_outer_ones()
    {
        var outside = new GameObject("elsewhere");
        var template = new GameObject("template");
        var child = new GameObject("child");
        child.transform.SetParent(template.transform);
        // The probe is put between a renderer and a collider so that a copy which grouped or
        // reordered components by kind would fail the comparison of the two lists.
        template.AddComponent<SpriteRenderer>();
        var rootProbe = template.AddComponent<Probe>();
        template.AddComponent<BoxCollider>();
        var childProbe = child.AddComponent<Probe>();
        rootProbe.partner = childProbe;
        rootProbe.target = child.transform;
        rootProbe.outside = outside;

        Transform? parent = null;
        var (host, scene) = HostWith(s => parent = s.CreateObject("parent").transform);
        var copy = GameObject.Instantiate(template, parent!);

        var copyProbe = copy.GetComponent<Probe>()!;
        var copyChild = copy.transform.GetChild(0);
        Assert.NotSame(rootProbe, copyProbe);
        // Comparing with the copied child's own probe proves more than a difference from the
        // template's: the reference must land on the matching component in the new tree.
        Assert.Same(copyChild.gameObject.GetComponent<Probe>(), copyProbe.partner);
        Assert.Same(copyChild, copyProbe.target);
        Assert.Same(outside, copyProbe.outside);
        Assert.Same(parent, copy.transform.parent);
        // The copy lists its components as the template does.
        Assert.Equal(template.Components.Select(c => c.GetType()), copy.Components.Select(c => c.GetType()));
        // Each component must name the copy as its owner; one still pointing at the template would
        // move or hide the wrong object.
        Assert.All(copy.Components, c => Assert.Same(copy, c.gameObject));
        Assert.Null(template.scene);
        Assert.Empty(rootProbe.calls); // templates get no calls
    }

    /// <summary>
    /// Two frames give start once and then update and gui twice. An object is left out both when it
    /// is inactive itself and when only its parent is, and its Start is put off rather than lost:
    /// it runs in the first frame after the object is shown.
    /// </summary>
    [Fact]
    public void Start_runs_once_before_the_first_update_and_inactive_objects_get_no_calls()
    {
        Probe? shown = null, hidden = null, underHidden = null;
        var (host, _) = HostWith(s =>
        {
            shown = s.CreateObject("shown").AddComponent<Probe>();
            var hiddenObj = s.CreateObject("hidden");
            hiddenObj.SetActive(false);
            hidden = hiddenObj.AddComponent<Probe>();
            // This object is active itself, so only its hidden parent can keep the calls from it.
            underHidden = s.CreateObject("under", hiddenObj.transform).AddComponent<Probe>();
        });
        host.Step(2);
        Assert.Equal(new[] { "start", "update", "gui", "update", "gui" }, shown!.calls);
        Assert.Empty(hidden!.calls);
        Assert.Empty(underHidden!.calls);

        // Showing the parent alone must wake both probes, each with its Start ahead of its first
        // update in that one frame.
        hidden!.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "start", "update", "gui" }, hidden.calls);
        Assert.Equal(new[] { "start", "update", "gui" }, underHidden!.calls);
    }

    /// <summary>
    /// Destroy only marks the object. It stays a child, with destroyed false, until the next Step
    /// has run, so code that holds it or walks its siblings during a frame sees no change under its
    /// feet.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        Transform? parent = null;
        var (host, _) = HostWith(s => parent = s.CreateObject("parent").transform);
        var doomed = new GameObject("doomed");
        doomed.AddComponent<Probe>();
        var copy = GameObject.Instantiate(doomed, parent!);
        host.Step();
        GameObject.Destroy(copy);
        Assert.Equal(1, parent!.childCount);
        Assert.False(copy.destroyed);
        host.Step();
        Assert.Equal(0, parent.childCount);
        Assert.True(copy.destroyed);
        GameObject.Destroy(copy); // a second destroy changes nothing
    }

    /// <summary>
    /// Counts its updates and can throw from them. The count goes up before the throw, so a failing
    /// update is counted like a good one and the test can tell that it was called.
    /// </summary>
    sealed class Failing : Component
    {
        public bool fail;
        public int updates;
        public override void Update()
        {
            updates++;
            if (fail) throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// One exception must neither end the round of updates nor take the component out of later
    /// rounds. With the broken one in the middle, three frames give 3 updates to all three
    /// components and 3 logged errors, one for each throw.
    /// </summary>
    [Fact]
    public void A_failing_update_is_logged_and_the_rest_of_its_kind_still_runs_every_frame()
    {
        Failing? first = null, broken = null, last = null;
        var (host, _) = HostWith(s =>
        {
            first = s.CreateObject("first").AddComponent<Failing>();
            broken = s.CreateObject("broken").AddComponent<Failing>();
            broken.fail = true;
            last = s.CreateObject("last").AddComponent<Failing>();
        });
        host.Step(3);
        Assert.Equal((3, 3, 3), (first!.updates, broken!.updates, last!.updates));
        var errors = host.log.Errors;
        Assert.Equal(3, errors.Count);
        // The log line names the component type, the method and the object before the exception,
        // which is what leads a reader of the log to the failing object.
        Assert.All(errors, e => Assert.StartsWith("Failing.Update on 'broken' failed: System.InvalidOperationException: boom", e));
    }

    /// <summary>
    /// Updating, drawing and ray hits must drop the same objects at the same moment. Six walkers
    /// stand at x and depth 0 to 5; taking out 0, 2 and 3 removes the first and two neighbours in
    /// one go, which a removal that skips an element after each gap would get wrong.
    /// </summary>
    [Fact]
    public void Destroyed_objects_leave_updates_drawing_and_hits_together_and_the_rest_keep_their_order()
    {
        var texture = new Texture("dot", 1, 1, new byte[4]);
        Transform? crowd = null;
        var (host, _) = HostWith(s =>
        {
            var camera = s.CreateObject("camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 0f, -10f);
            crowd = s.CreateObject("crowd").transform;
        });
        var walkers = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var template = new GameObject("walker " + i);
            template.AddComponent<SpriteRenderer>().sprite = new Sprite(texture, 1f);
            template.AddComponent<BoxCollider>();
            template.AddComponent<Failing>();
            // Using i for both x and depth lets one number tell a walker's screen place, its place
            // in the drawing order and the ray that should find it.
            template.transform.position = new Vector3(i, 0f, i);
            walkers.Add(GameObject.Instantiate(template, crowd!));
        }
        host.Step();
        // Destroyed after one frame, these three get one more update in the next, which makes 2,
        // while walkers 1, 4 and 5 go on to 3.
        foreach (int i in new[] { 0, 2, 3 }) GameObject.Destroy(walkers[i]);
        host.Step(); // still updated and drawn in the frame they were destroyed in
        host.Step();

        Assert.Equal(new[] { 2, 3, 2, 2, 3, 3 }, walkers.Select(w => w.GetComponent<Failing>()!.updates));
        // Far to near: the survivors at depths 5, 4 and 1.
        var expected = new[] { 5, 4, 1 }.Select(i => host.ScreenPointOf(walkers[i].transform.position).X);
        // Sprites are told apart by their screen x, as they share one texture. The comparison is
        // of the whole sequence, so an extra sprite fails it as surely as a wrong order.
        Assert.Equal(expected, host.renderer.spritesDrawn.Select(d => d.center.X));
        var cam = host.scene.FindComponent<Camera>()!;
        // Both points are taken at depth 0 though the walkers stood at depths 2 and 4, so the
        // check relies on the camera's rays keeping their x at every depth. The first ray must
        // find the gap, the second the walker behind its point.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(host.ScreenPointOf(new Vector3(2f, 0f, 0f))), out _));
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(host.ScreenPointOf(new Vector3(4f, 0f, 0f))), out var hit));
        Assert.Same(walkers[4], hit.transform.gameObject);
    }

    /// <summary>A screen that destroys every child of a parent in one of its passes, as a game start clears the crowd.</summary>
    sealed class Clearing : Component
    {
        public Transform? crowd;
        public bool clearNow;
        public override void OnGUI()
        {
            if (!clearNow) return;
            // Cleared before the loop, so a later GUI pass does not do the work again.
            clearNow = false;
            // Counting up is right only because Destroy leaves the children in place until the
            // frame ends. If they went at once, the list would shrink under the index and every
            // second child would be passed over.
            for (int i = 0; i < crowd!.childCount; i++) GameObject.Destroy(crowd.GetChild(i).gameObject);
        }
    }

    /// <summary>
    /// The GUI pass comes late in a frame, so a destroy made there has the least time to reach the
    /// lists for updating, drawing and hits. The walkers must be gone by the end of that same Step,
    /// with 2 updates each, and two further frames must not add to that.
    /// </summary>
    [Fact]
    public void Objects_destroyed_in_the_GUI_pass_take_no_part_in_any_later_frame()
    {
        var texture = new Texture("dot", 1, 1, new byte[4]);
        Transform? crowd = null;
        Clearing? screen = null;
        var (host, _) = HostWith(s =>
        {
            s.CreateObject("camera").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
            crowd = s.CreateObject("crowd").transform;
            screen = s.CreateObject("screen").AddComponent<Clearing>();
            screen.crowd = crowd;
        });
        var template = new GameObject("walker");
        template.AddComponent<SpriteRenderer>().sprite = new Sprite(texture, 1f);
        template.AddComponent<BoxCollider>();
        template.AddComponent<Failing>();
        // The three copies all stand at the origin, so a single ray through that point later shows
        // whether even one collider was left behind.
        var walkers = Enumerable.Range(0, 3).Select(_ => GameObject.Instantiate(template, crowd!)).ToList();
        host.Step();
        Assert.Equal(3, host.renderer.spritesDrawn.Count);

        screen!.clearNow = true;
        host.Step(); // the pass that clears comes after this frame's updates and drawing
        Assert.All(walkers, w => Assert.Equal(2, w.GetComponent<Failing>()!.updates));
        Assert.Equal(0, crowd!.childCount);
        Assert.All(walkers, w => Assert.True(w.destroyed));

        host.Step(2);
        Assert.All(walkers, w => Assert.Equal(2, w.GetComponent<Failing>()!.updates));
        Assert.Empty(host.renderer.spritesDrawn);
        var cam = host.scene.FindComponent<Camera>()!;
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(host.ScreenPointOf(Vector3.Zero)), out _));
    }

    /// <summary>
    /// The drawing order may lag one frame behind a change of depth, but no more. The textures are
    /// named for the depths at the start, 1 and 2; once the first sprite moves to depth 3 the one
    /// named near is the farthest and must come first.
    /// </summary>
    [Fact]
    public void Sprites_are_drawn_far_to_near_and_a_changed_depth_is_in_order_from_the_next_frame()
    {
        var near = new Texture("near", 1, 1, new byte[4]);
        var far = new Texture("far", 1, 1, new byte[4]);
        SpriteRenderer? first = null, second = null;
        var (host, _) = HostWith(s =>
        {
            s.CreateObject("camera").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
            first = s.CreateObject("first").AddComponent<SpriteRenderer>();
            first.sprite = new Sprite(near, 1f);
            first.transform.position = new Vector3(0f, 0f, 1f);
            second = s.CreateObject("second").AddComponent<SpriteRenderer>();
            second.sprite = new Sprite(far, 1f);
            second.transform.position = new Vector3(0f, 0f, 2f);
        });
        string[] Drawn() => host.renderer.spritesDrawn.Select(d => d.texture.name).ToArray();
        // Two frames are run because the order may only be settled in the second.
        host.Step(2);
        Assert.Equal(new[] { "far", "near" }, Drawn());

        first!.transform.position = new Vector3(0f, 0f, 3f); // now the farther of the two
        host.Step();
        Assert.Equal(new[] { "far", "near" }, Drawn()); // this frame still in the last frame's order
        host.Step();
        Assert.Equal(new[] { "near", "far" }, Drawn());
        // Further frames without a change check that a kept order is not undone when there is
        // nothing to sort.
        host.Step(3);
        Assert.Equal(new[] { "near", "far" }, Drawn()); // and it stays so once nothing moves
    }

    /// <summary>
    /// Guards against a renderer that keeps what it drew and misses a change. Each row makes one
    /// change, runs one frame and compares everything drawn, so a change that shows a frame late
    /// fails. The rows build on each other: after the colour row every expected text has a red of
    /// 0.5.
    /// </summary>
    [Fact]
    public void Every_renderer_property_its_activity_and_its_transform_are_drawn_from_the_next_frame()
    {
        // Both sprites have 1 pixel to the world unit, so plain is 1 unit wide and skin, with its
        // 2 pixels, is 2. That is where the 2 * unit in the sprite rows comes from.
        var plain = new Sprite(new Texture("plain", 1, 1, new byte[4]), 1f);
        var skin = new Sprite(new Texture("skin", 2, 2, new byte[16]), 1f);
        // Only the red part of the tint is put into the compared text, so the new colour has to
        // differ from the first in red.
        var bruised = new Color(0.5f, 0f, 0f);
        SpriteRenderer? walker = null;
        var (host, _) = HostWith(s =>
        {
            s.CreateObject("camera").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
            walker = s.CreateObject("walker").AddComponent<SpriteRenderer>();
            walker.sprite = plain;
        });
        // Adding 0f turns a rotation of minus zero into plain zero, which would otherwise be
        // written as -0 and fail the comparison.
        string Drawn() => string.Join(",", host.renderer.spritesDrawn.Select(d => $"{d.texture.name}/{d.tint.r}/{d.size.X}/{d.center.X}/{d.rotation + 0f}"));
        host.Step(2);
        var first = host.renderer.spritesDrawn[0];
        // Measured from the first drawing and not written as pixel numbers, so the rows hold for
        // whatever screen size and camera the host has: unit is the width of one world unit,
        // middle the screen x of world x 0.
        float unit = first.size.X, middle = first.center.X;
        Assert.Equal($"plain/1/{unit}/{middle}/0", Drawn());

        // One change a row; the first word names what it changes.
        var changes = new (string what, Action change, string drawn)[]
        {
            ("color", () => walker!.color = bruised, $"plain/0.5/{unit}/{middle}/0"),
            ("sprite", () => walker!.sprite = skin, $"skin/0.5/{2 * unit}/{middle}/0"),
            ("activity", () => walker!.gameObject.SetActive(false), ""),
            ("activity", () => walker!.gameObject.SetActive(true), $"skin/0.5/{2 * unit}/{middle}/0"),
            ("sprite", () => walker!.sprite = null, ""),
            ("sprite", () => walker!.sprite = plain, $"plain/0.5/{unit}/{middle}/0"),
            ("position", () => walker!.transform.position = new Vector3(1f, 0f, 0f), $"plain/0.5/{unit}/{middle + unit}/0"),
            ("localScale", () => walker!.transform.localScale = new Vector3(3f, 3f, 1f), $"plain/0.5/{3 * unit}/{middle + unit}/0"),
            ("eulerAngles", () => walker!.transform.eulerAngles = new Vector3(0f, 0f, 8f), $"plain/0.5/{3 * unit}/{middle + unit}/-8"),
        };
        // The texts are compared exactly. The last row expects -8 for an angle of 8, since the
        // drawn rotation runs the other way round from the transform's.
        foreach (var (what, change, drawn) in changes)
        {
            change();
            host.Step();
            Assert.True(drawn == Drawn(), $"after a change of {what}: {Drawn()}, not {drawn}");
        }
        // A property added to the renderer needs its row above.
        var settable = typeof(SpriteRenderer).GetProperties().Where(p => p.DeclaringType == typeof(SpriteRenderer) && p.CanWrite).Select(p => p.Name);
        // Intersect keeps each name once and drops the rows for activity and the transform, so
        // what is left must be exactly the public writable properties that the renderer declares
        // itself. A new one without a row makes the two lists differ.
        Assert.Equal(settable.Order(), changes.Select(c => c.what).Intersect(settable).Order());
    }

    /// <summary>
    /// The colour is changed after the last frame and the copy taken at once, so the copy must read
    /// the renderer's present values and not the ones last drawn. From then on the two must share
    /// nothing: a change to either shows on that one alone.
    /// </summary>
    [Fact]
    public void A_copy_of_a_drawn_object_shows_its_look_of_now_and_each_changes_alone()
    {
        var plain = new Sprite(new Texture("plain", 1, 1, new byte[4]), 1f);
        var skin = new Sprite(new Texture("skin", 1, 1, new byte[4]), 1f);
        SpriteRenderer? original = null;
        var (host, scene) = HostWith(s =>
        {
            s.CreateObject("camera").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
            original = s.CreateObject("original").AddComponent<SpriteRenderer>();
            original.sprite = plain;
        });
        host.Step(2);
        original!.color = new Color(0.25f, 1f, 1f);
        // Root 0 is the camera's object, the first one the scene made; it serves here only as a
        // parent within the scene.
        var copy = GameObject.Instantiate(original.gameObject, scene.GetRoot(0)).GetComponent<SpriteRenderer>()!;
        Assert.Equal((plain, 0.25f), (copy.sprite, copy.color.r));

        copy.sprite = skin;
        copy.color = Color.white;
        original.color = new Color(0.75f, 1f, 1f);
        host.Step(2);
        // The entries are sorted as text because both sprites may be drawn in either order here;
        // only what each of them shows is being checked.
        string Drawn() => string.Join(",", host.renderer.spritesDrawn.Select(d => $"{d.texture.name}/{d.tint.r}").Order());
        Assert.Equal("plain/0.75,skin/1", Drawn());

        // A destroyed renderer keeps what it showed, and changing it draws nothing.
        GameObject.Destroy(copy.gameObject);
        host.Step();
        copy.color = new Color(0.5f, 1f, 1f);
        host.Step();
        Assert.Equal((skin, 0.5f), (copy.sprite, copy.color.r));
        Assert.Equal("plain/0.75", Drawn());
    }

    /// <summary>
    /// Whether an object is active depends on itself and on every parent above it, and three things
    /// can change that: SetActive on a parent, a new parent, and copying. The chain top, middle,
    /// leaf is put through each, and after each step the reported state is held against what a real
    /// frame does.
    /// </summary>
    [Fact]
    public void Activity_in_the_hierarchy_follows_every_parent_through_hiding_moving_and_copying()
    {
        GameObject? top = null, middle = null, leaf = null, elsewhere = null;
        Probe? probe = null;
        var (host, _) = HostWith(s =>
        {
            s.CreateObject("camera").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
            top = s.CreateObject("top");
            middle = s.CreateObject("middle", top.transform);
            leaf = s.CreateObject("leaf", middle.transform);
            probe = leaf.AddComponent<Probe>();
            leaf.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture("leaf", 1, 1, new byte[4]), 1f);
            elsewhere = s.CreateObject("elsewhere");
        });
        host.Step();
        // What the frame does with the leaf must agree with what it reports: updated and drawn exactly when active.
        void AssertLeafActive(bool expected)
        {
            Assert.Equal(expected, leaf!.activeInHierarchy);
            // Emptied first, so an update found afterwards can only come from the one frame run
            // here.
            probe!.calls.Clear();
            host.Step();
            Assert.Equal(expected, probe.calls.Contains("update"));
            Assert.Equal(expected, host.renderer.spritesDrawn.Any(d => d.texture.name == "leaf"));
        }
        AssertLeafActive(true);
        top!.SetActive(false);
        AssertLeafActive(false);
        // Hiding a parent must not write to the child's own switch, or showing the parent again
        // could not bring back the state the child had.
        Assert.True(leaf!.activeSelf);
        // The middle is hidden before the top is shown, so the leaf goes from one hidden parent to
        // another without being active in between.
        middle!.SetActive(false);
        top.SetActive(true);
        AssertLeafActive(false); // its own parent is still hidden
        leaf.transform.SetParent(elsewhere!.transform);
        AssertLeafActive(true);
        leaf.transform.SetParent(middle.transform);
        AssertLeafActive(false);
        middle.SetActive(true);
        AssertLeafActive(true);

        // A copy of a hidden template is hidden, and its children with it.
        var template = new GameObject("template");
        template.SetActive(false);
        var inner = new GameObject("inner");
        inner.transform.SetParent(template.transform);
        // The probe sits on the child, which is active itself, so its silence shows that the
        // copied parent's hidden state reaches down.
        inner.AddComponent<Probe>();
        var copy = GameObject.Instantiate(template, elsewhere.transform);
        var copiedProbe = copy.transform.GetChild(0).gameObject.GetComponent<Probe>()!;
        host.Step();
        Assert.False(copy.transform.GetChild(0).gameObject.activeInHierarchy);
        Assert.Empty(copiedProbe.calls);
        copy.SetActive(true);
        host.Step();
        Assert.True(copy.transform.GetChild(0).gameObject.activeInHierarchy);
        // The GUI calls are left out because this check is about Start running once and ahead of
        // the update.
        Assert.Equal(new[] { "start", "update" }, copiedProbe.calls.Where(c => c != "gui"));
        Assert.False(template.activeInHierarchy); // a template is never active in a scene
    }

    /// <summary>
    /// A component that draws in the GUI pass must not leave a blank frame when it is shown during
    /// that pass: it gets its Start and its drawing at once, but no update, as the frame's updates
    /// are over. The Walker has no OnGUI and therefore waits for the next frame.
    /// </summary>
    [Fact]
    public void A_screen_shown_during_a_pass_starts_and_draws_in_the_same_frame_and_the_rest_starts_as_ever()
    {
        Probe? later = null;
        Walker? walker = null;
        var (host, _) = HostWith(s =>
        {
            var laterObj = s.CreateObject("later");
            later = laterObj.AddComponent<Probe>();
            var walkerObj = s.CreateObject("walker");
            walker = walkerObj.AddComponent<Walker>();
            s.CreateObject("shower").AddComponent<ShowOnGui>().targets = [laterObj, walkerObj];
            // Hidden only after their components are in place, and before the first frame, so both
            // still have their Start to come.
            laterObj.SetActive(false);
            walkerObj.SetActive(false);
        });
        host.Step(); // the shower shows both during this pass: the frame is drawn again with the screen
        Assert.Equal(["start", "gui"], later!.calls);
        // What is not a screen starts in the next frame's round, as a game's crowd always has: the play stays the same.
        Assert.Empty(walker!.calls);
        host.Step();
        // The second frame adds an update and a drawing but no second Start, even though the
        // shower sets its targets active again in every pass.
        Assert.Equal(["start", "gui", "update", "gui"], later.calls);
        Assert.Equal(["start", "update"], walker.calls);
    }

    /// <summary>
    /// Shows its targets from within the GUI pass. It does so on each pass, so showing an object
    /// that is already active must not start it anew.
    /// </summary>
    sealed class ShowOnGui : Component
    {
        public GameObject[] targets = [];
        public override void OnGUI()
        {
            foreach (var target in targets) target.SetActive(true);
        }
    }

    /// <summary>
    /// The same as Probe but for OnGUI, which makes it the case of a component with nothing to draw
    /// in the GUI pass.
    /// </summary>
    sealed class Walker : Component
    {
        public readonly List<string> calls = new();
        public override void Start() => calls.Add("start");
        public override void Update() => calls.Add("update");
    }

    /// <summary>
    /// The straight ray has three boxes before the expected one or behind it to choose from: hidden
    /// at depth 0.5 must be skipped as inactive, flat at 0.8 because it has no width, and near at 1
    /// must win over far at 5. No frame is run after near is hidden, so activity counts for rays at
    /// once.
    /// </summary>
    [Fact]
    public void Raycast_follows_rotation_and_scale_takes_the_nearest_and_skips_inactive()
    {
        BoxCollider? near = null, far = null, tilted = null, hidden = null;
        var (host, _) = HostWith(s =>
        {
            near = Box(s, "near", new Vector3(0, 0, 1), Vector3.One, 0f);
            far = Box(s, "far", new Vector3(0, 0, 5), Vector3.One, 0f);
            // Turned by 90 degrees, the 4 by 0.2 box covers x from 9.9 to 10.1 and y from -2 to 2.
            // A ray at (10, 1.8) hits it and one at (11.5, 0) does not; with the rotation ignored
            // both answers would be reversed.
            tilted = Box(s, "tilted", new Vector3(10, 0, 1), new Vector3(4, 0.2f, 1), 90f); // tall and thin once turned
            hidden = Box(s, "hidden", new Vector3(0, 0, 0.5f), Vector3.One, 0f);
            hidden.gameObject.SetActive(false);
            Box(s, "flat", new Vector3(0, 0, 0.8f), new Vector3(0, 1, 1), 0f); // covers nothing, right in front
            Box(s, "flat elsewhere", new Vector3(-20, 0, 0.8f), new Vector3(1, 0, 1), 0f);
        });
        host.Step();
        var origin = new Vector3(0, 0, -10);
        Assert.True(Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.collider);
        near!.gameObject.SetActive(false);
        Assert.True(Physics.Raycast(new Ray(origin, Vector3.UnitZ), out hit));
        Assert.Same(far, hit.collider);

        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 1.8f, -10), Vector3.UnitZ), out hit));
        Assert.Same(tilted, hit.collider);
        Assert.False(Physics.Raycast(new Ray(new Vector3(11.5f, 0, -10), Vector3.UnitZ), out _)); // beside the thin side
        Assert.False(Physics.Raycast(new Ray(new Vector3(10, 2.2f, -10), Vector3.UnitZ), out _)); // past its end
        Assert.False(Physics.Raycast(new Ray(new Vector3(-20, 3f, -10), Vector3.UnitZ), out _)); // a flat box is hit nowhere
    }

    /// <summary>
    /// Sets the local scale and the tilt on a root object, so they are its size and angle in the
    /// world as well. The tilt is in degrees about z.
    /// </summary>
    static BoxCollider Box(Scene s, string name, Vector3 position, Vector3 scale, float tilt)
    {
        var obj = s.CreateObject(name);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        obj.transform.eulerAngles = new Vector3(0, 0, tilt);
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// At 90 degrees the object's own x axis points along world y, so a step of (-1, 0) must end at
    /// (0, -1). The comparison is to 5 decimals because the sine and cosine leave a small
    /// remainder.
    /// </summary>
    [Fact]
    public void Translate_moves_in_the_objects_own_tilted_frame()
    {
        var obj = new GameObject("walker");
        obj.transform.eulerAngles = new Vector3(0, 0, 90f);
        obj.transform.Translate(new Vector3(-1f, 0, 0));
        Assert.Equal(0f, obj.transform.position.X, 5);
        Assert.Equal(-1f, obj.transform.position.Y, 5);
    }

    /// <summary>
    /// The argument types choose the overload: whole numbers leave out the upper bound, so Range(0,
    /// 3) gives 0, 1 and 2, while floats may reach both ends. The fixed seed makes each run draw
    /// the same numbers, and an empty float range returns its one value.
    /// </summary>
    [Fact]
    public void Random_whole_numbers_exclude_the_upper_bound_and_floats_stay_inside_both_ends()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
        for (int i = 0; i < 2000; i++)
        {
            float f = GameRandom.Range(-0.5f, 0.5f);
            Assert.InRange(f, -0.5f, 0.5f);
        }
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
    }

    /// <summary>Does one thing to the scene, once, from its Start, an Update or the GUI pass.</summary>
    sealed class Waker : Component
    {
        public string when = "";
        public Action act = () => { };
        public override void Start() => Act("start");
        public override void Update() => Act("update");
        public override void OnGUI() => Act("gui");

        void Act(string now)
        {
            if (now != when) return;
            // Emptied before the action runs, so an action that causes another call of the same
            // kind cannot start it a second time. An empty word matches none of the three calls,
            // which also keeps a new Waker idle until it is told when to act.
            when = "";
            act();
        }
    }

    /// <summary>How a component left waiting through quiet frames is woken, and when its screen part first draws.</summary>
    public static TheoryData<string, string, string[]> Wakings => new()
    {
        // Between frames: its Start and first update in the next frame.
        { "its object shown between frames", "between", ["start", "update", "gui"] },
        { "its parent shown between frames", "parent", ["start", "update", "gui"] },
        { "moved out from under a hidden parent", "moved", ["start", "update", "gui"] },
        { "added to a shown object between frames", "added", ["start", "update", "gui"] },
        // Shown by another's update, after the frame's starts: its screen is started and drawn in that frame all the same.
        { "shown by an update", "update", ["start", "gui"] },
        // By another's Start, in the frame's round of starts, after the round has passed it by.
        { "shown by a Start", "start", ["start", "gui"] },
        { "shown in the GUI pass", "gui", ["start", "gui"] },
        // Behind an overlay that stops the game it waits, drawn by none of the passes, and starts once the game goes on.
        { "shown while the game is stopped", "stopped", ["start", "update", "gui"] },
    };

    /// <summary>
    /// Covers the whole screen and suspends the game for as long as it is in the list of overlays,
    /// so the test controls the stop by adding and removing it alone.
    /// </summary>
    sealed class StoppingOverlay : IOverlay
    {
        public bool isShowing => true;
        public bool isModal => true;
        public bool suspendsGame => true;
        public bool Covers(Vector2 screenPoint) => true;
        public void OnGUI() { }
    }

    /// <summary>
    /// Each row of Wakings is run here: first three frames in which the probe must stay untouched,
    /// then one way of waking it, then the calls expected in that frame. A frame after that must
    /// add just update and gui, which shows that Start is not repeated. The first value only names
    /// the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wakings))]
    public void A_component_waiting_through_quiet_frames_starts_whatever_wakes_it(string _, string how, string[] inThatFrame)
    {
        GameObject? hidden = null, parent = null, shown = null;
        Probe? probe = null;
        Waker? waker = null;
        var (host, scene) = HostWith(s =>
        {
            // Made before the waker, so the round of starts has passed the probe when the waker's Start runs.
            parent = s.CreateObject("parent");
            hidden = s.CreateObject("hidden", parent.transform);
            if (how != "added") probe = hidden.AddComponent<Probe>();
            // Two switches set up the wait. For parent and moved the object is on and its parent
            // off; for added both are on and only the component is missing; for the rest the
            // parent is on and the object itself off.
            hidden.SetActive(how is "added" or "moved" or "parent");
            parent.SetActive(how is not ("parent" or "moved"));
            shown = s.CreateObject("shown");
            waker = s.CreateObject("waker").AddComponent<Waker>();
        });
        host.Step(3);
        // There is no probe yet in the added case, as the waking itself creates it.
        Assert.True(probe == null || probe.calls.Count == 0);

        // Every way of waking it does the same from the waker, or from the test between frames.
        Action wake = how switch
        {
            "parent" => () => parent!.SetActive(true),
            "moved" => () => hidden!.transform.SetParent(null),
            "added" => () => probe = hidden!.AddComponent<Probe>(),
            _ => () => hidden!.SetActive(true),
        };
        if (how is "update" or "gui") waker!.when = how;
        // The scene's own waker had its Start in the quiet frames and gets no second one, so this
        // case needs a fresh component. The copy takes over the word start from its template, and
        // its action is set before the next Step runs its Start.
        if (how == "start")
        {
            // A copy's Start wakes it: the copy starts in the round after the probe's turn.
            var template = new GameObject("template");
            template.AddComponent<Waker>().when = "start";
            var copy = GameObject.Instantiate(template, shown!.transform);
            copy.GetComponent<Waker>()!.act = wake;
        }
        else if (how is "update" or "gui") waker!.act = wake;
        else if (how == "stopped")
        {
            var overlay = new StoppingOverlay();
            Overlays.Add(overlay);
            wake();
            // Two frames behind the overlay must bring no call at all, not even Start, although
            // the object is already shown.
            host.Step(2);
            Assert.Empty(probe!.calls);
            Overlays.Remove(overlay);
        }
        else wake();
        host.Step();
        Assert.Equal(inThatFrame, probe!.calls);
        host.Step();
        Assert.Equal([.. inThatFrame, "update", "gui"], probe.calls);
        Assert.True(hidden!.activeInHierarchy);
        // Moving it to no parent makes it a root of the same scene; it must not fall out of the
        // scene like a loose template.
        Assert.Same(scene, hidden.scene);
    }
}

public class ReparentingTests
{
    sealed class Counter : Component
    {
        public int updates;
        public override void Update() => updates++;
    }

    /// <summary>
    /// An object must be reached by one path only. If it stayed in the root list after getting a
    /// parent, the second frame would bring the count to 3, and hiding the box would not stop it.
    /// Taking it back out makes it a root again, so the root count goes from 1 to 2 and updates
    /// resume.
    /// </summary>
    [Fact]
    public void An_object_moved_from_the_root_under_a_hidden_parent_is_updated_once_and_then_not_at_all()
    {
        TestGame.ResetGlobalState();
        Counter? counter = null;
        GameObject? box = null;
        var host = new StickStampede.Platform.Headless.HeadlessHost(new Func<Scene>[] { () =>
        {
            var s = new Scene("Test", 0);
            box = s.CreateObject("box");
            counter = s.CreateObject("loose").AddComponent<Counter>();
            return s;
        } });
        host.Step();
        counter!.transform.SetParent(box!.transform);
        host.Step();
        Assert.Equal(2, counter.updates); // once a frame, not once for the root list and once for the parent
        Assert.Equal(1, host.scene.rootCount);
        box.SetActive(false);
        host.Step();
        Assert.Equal(2, counter.updates);
        counter.transform.SetParent(null);
        host.Step();
        Assert.Equal(3, counter.updates);
        Assert.Equal(2, host.scene.rootCount);
    }
}
