/*
 * Checks that lookups by name, tag and component type return only objects active in the hierarchy,
 * and that the newest of several matches wins. Each test builds its own world with GameRig.Bare,
 * changes objects through SetActive, Name, Tag or Destroy, and then asks the world again.
 * Switching, renaming and retagging must show in the very next lookup, even within one frame,
 * while a Destroy is followed by a host step before the result is checked. One test drives the
 * lookups with random changes and compares them with a plain scan over its own list.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class LookupTests
{
    [Fact]
    public void Switched_off_object_is_not_found_until_switched_on_in_the_same_frame()
    {
        var (world, host) = GameRig.Bare();
        var countDown = world.Create("CountDown");
        countDown.Tag = "Hud";
        countDown.AddComponent<StepProbe>();
        countDown.SetActive(false);
        // seenBefore starts as a real object and the other two as null, so the asserts fail if the
        // body below never runs.
        GameObject? seenBefore = countDown, seenAfter = null, taggedAfter = null;
        world.Create("Switcher").AddComponent<OnUpdate>().Body = self =>
        {
            seenBefore = self.World.Find("CountDown");
            countDown.SetActive(true);
            seenAfter = self.World.Find("CountDown");
            taggedAfter = self.World.FindWithTag("Hud");
        };
        host.Step();

        Assert.Null(seenBefore);
        Assert.Same(countDown, seenAfter);
        Assert.Same(countDown, taggedAfter);
    }

    [Fact]
    public void Children_of_a_switched_off_parent_are_hidden()
    {
        var (world, _) = GameRig.Bare();
        var panel = world.Create("Panel");
        var label = world.Create("Label", panel);
        var deeper = world.Create("Deeper", label);
        // The probe sits on the middle object, so the component query must also notice that a
        // parent above it was switched off.
        label.AddComponent<StepProbe>();

        panel.SetActive(false);
        Assert.Null(world.Find("Label"));
        Assert.Null(world.Find("Deeper"));
        Assert.Equal(0, world.FindAll<StepProbe>().Count());
        // Only the panel's own switch was changed. ActiveInHierarchy turns false two levels down,
        // while ActiveSelf keeps each object's own setting.
        Assert.False(deeper.ActiveInHierarchy);
        Assert.True(deeper.ActiveSelf);

        panel.SetActive(true);
        Assert.Same(label, world.Find("Label"));
        Assert.Same(deeper, world.Find("Deeper"));
        Assert.Equal(1, world.FindAll<StepProbe>().Count());
    }

    [Fact]
    public void Child_switched_off_stays_hidden_when_its_parent_is_switched_on()
    {
        var (world, _) = GameRig.Bare();
        var panel = world.Create("Panel");
        var label = world.Create("Label", panel);
        // The label is switched off by itself first, so switching the panel on again must restore
        // only what the panel had hidden.
        label.SetActive(false);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Null(world.Find("Label"));
    }

    public static TheoryData<bool, bool> RenameCases => new()
    {
        // rename a tag instead of the name, rename while switched off
        { false, false }, { false, true }, { true, false }, { true, true },
    };

    [Theory]
    [MemberData(nameof(RenameCases))]
    public void Rename_and_retag_keep_the_index_right(bool tag, bool whileOff)
    {
        var (world, _) = GameRig.Bare();
        var obj = world.Create("Old");
        // Name and tag start out equal, so the same pair of strings serves both lookups, and only
        // the one under test is changed.
        obj.Tag = "Old";
        if (whileOff) obj.SetActive(false);
        if (tag) obj.Tag = "New"; else obj.Name = "New";
        if (whileOff) obj.SetActive(true);

        Func<string, GameObject?> find = tag ? world.FindWithTag : world.Find;
        Assert.Null(find("Old"));
        Assert.Same(obj, find("New"));
    }

    [Fact]
    public void Newest_of_two_active_objects_with_one_name_is_returned()
    {
        var (world, host) = GameRig.Bare();
        var older = world.Create("Transition");
        var newer = world.Create("Transition");
        // The assignment runs from right to left, so the older object is tagged last. The newer
        // one must still win: age decides, not the order of tagging.
        older.Tag = newer.Tag = "Overlay";
        Assert.Same(newer, world.Find("Transition"));
        Assert.Same(newer, world.FindWithTag("Overlay"));

        // The older one switched off and on again is still the older one.
        older.SetActive(false);
        older.SetActive(true);
        Assert.Same(newer, world.Find("Transition"));
        Assert.Same(newer, world.FindWithTag("Overlay"));

        newer.SetActive(false);
        Assert.Same(older, world.Find("Transition"));
        newer.SetActive(true);
        world.Destroy(newer);
        // The step lets the destruction take effect before the lookups below.
        host.Step();
        Assert.Same(older, world.Find("Transition"));
        Assert.Same(older, world.FindWithTag("Overlay"));
    }

    [Fact]
    public void Many_objects_sharing_a_name_and_tag_keep_the_newest_active_one_found()
    {
        var (world, host) = GameRig.Bare();
        var all = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var o = world.Create("Coin");
            o.Tag = "Coin";
            all.Add(o);
        }
        // A fixed seed repeats the same changes in each run, so a failure can be reproduced.
        var random = new GameRandom(5);
        for (int round = 0; round < 200; round++)
        {
            var o = all[random.Range(0, all.Count)];
            switch (random.Range(0, 4))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1: o.Name = o.Name == "Coin" ? "Spent" : "Coin"; break;
                case 2: o.Tag = o.Tag == "Coin" ? "Spent" : "Coin"; break;
                // Only rounds 0, 10, ... 190 can destroy, so at least 40 of the 60 objects
                // survive. Destroyed ones stay in the list and may be drawn again.
                case 3: if (round % 10 == 0) { world.Destroy(o); host.Step(); } break;
            }
            // The slow but simple model of the index: scan the whole list and take the highest Id
            // among the living, active matches. With no match MaxBy gives null, which is also what
            // the lookup must return.
            GameObject? Expected(Func<GameObject, bool> match)
                => all.Where(x => x.IsAlive() && x.ActiveInHierarchy && match(x)).MaxBy(x => x.Id);
            Assert.Same(Expected(x => x.Name == "Coin"), world.Find("Coin"));
            Assert.Same(Expected(x => x.Tag == "Coin"), world.FindWithTag("Coin"));
            Assert.Same(Expected(x => x.Tag == "Spent"), world.FindWithTag("Spent"));
        }
    }

    [Fact]
    public void Component_queries_see_active_objects_only_and_find_the_base_kind()
    {
        var (world, _) = GameRig.Bare();
        var on = world.Create("On");
        on.AddComponent<StepProbe>();
        on.AddComponent<UIText>();
        var off = world.Create("Off");
        off.AddComponent<StepProbe>();
        off.AddComponent<UIPanel>();
        off.SetActive(false);

        Assert.Equal(1, world.FindAll<StepProbe>().Count());
        Assert.Equal(2, world.Objects.AllIncludingInactive<StepProbe>().Count());
        // Asks for the base type and must get the UIText of the active object alone.
        Assert.Same(on, Assert.Single(Enumerate(world.FindAll<UIElement>())).GameObject);
        Assert.NotNull(world.Find<UIText>("On"));
        Assert.Null(world.Find<UIPanel>("Off"));
    }

    /// <summary>
    /// Copies the query into a list through foreach, so that Assert.Single can take it.
    /// </summary>
    private static List<T> Enumerate<T>(ComponentQuery<T> query) where T : Component
    {
        var list = new List<T>();
        foreach (var c in query) list.Add(c);
        return list;
    }
}
