/*
 * Checks what EngineObject.Instantiate does with a tree of scene objects: which references move
 * into the copy, which stay shared, what is cloned by value, and when the copy's hooks run. Each
 * test starts a TestGame before it builds any object. The reference and value tests copy the tree
 * from BuildTemplate and compare the copied Gun with the template's. The wake-up tests copy
 * inactive templates whose HookRecorder components write to one journal, so the order of its
 * entries is the result under test.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class CopyTests
{
    [Serializable]
    public sealed class Loadout
    {
        public int rounds = 6;
        public SceneObject? muzzle;
        public List<int> upgrades = [];
    }

    /// <summary>
    /// The public fields cover the shapes a reference can take: direct, inside a serializable
    /// record, inside an array of records, and inside a list. The private counter is the contrast,
    /// as a copy must not carry it over.
    /// </summary>
    public sealed class Gun : Behaviour
    {
        public float damage = 10f;
        public Loadout loadout = new();
        public Loadout[] spares = [];
        public Transform? barrel;
        public SceneObject? target;
        public List<Gun> partners = [];
        private int shotsFired;
        public int ShotsFired => shotsFired;
        public void Fire() => shotsFired++;
    }

    private static (SceneObject Root, Gun Gun, SceneObject Barrel, SceneObject Outside) BuildTemplate()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("gun");
        var barrel = new SceneObject("barrel");
        barrel.Transform.SetParent(root.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0, 1);
        var gun = root.AddComponent<Gun>();
        // Differs from the initializer's 10, so a copy that only ran field initializers would be
        // caught.
        gun.damage = 25f;
        gun.barrel = barrel.Transform;
        // This object is never parented under the root, so a copy has to keep pointing at the same
        // instance.
        gun.target = outside;
        gun.loadout = new Loadout { rounds = 2, muzzle = barrel, upgrades = [1, 2] };
        gun.spares = [new Loadout { rounds = 9, muzzle = barrel }];
        // The gun lists itself, so a copied list that kept its entries unchanged would still hold
        // the template's gun.
        gun.partners = [gun];
        // Raises the private counter to 1, which makes a fresh 0 in the copy distinguishable.
        gun.Fire();
        return (root, gun, barrel, outside);
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_shares_the_rest()
    {
        using var game = TestGame.Start();
        var (root, gun, barrel, outside) = BuildTemplate();

        var copy = EngineObject.Instantiate(root).GetComponent<Gun>()!;
        var copiedBarrel = copy.Transform.GetChild(0);

        Assert.NotSame(gun, copy);
        Assert.Equal(25f, copy.damage);
        Assert.Same(copiedBarrel, copy.barrel);
        Assert.Same(outside, copy.target);
        Assert.Same(copy, copy.partners[0]);
        // The barrel is reached here through a record and then through an array of records, so
        // remapping has to go deeper than the component's own fields.
        Assert.Same(copiedBarrel.SceneObject, copy.loadout.muzzle);
        Assert.Same(copiedBarrel.SceneObject, copy.spares[0].muzzle);
        Assert.Equal(new Vector3(0, 0, 1), copiedBarrel.LocalPosition);
        Assert.Equal("barrel", copiedBarrel.SceneObject.Name);
        _ = barrel;
    }

    /// <summary>Copies a template of its own as it wakes, while the copy that made it is still being made.</summary>
    public sealed class Spawner : Behaviour
    {
        public SceneObject? template;
        public Gun? spawned;

        /// <summary>
        /// Runs during the outer Instantiate call, so two copies are in progress at once and their
        /// remappings must not mix. The template has to be assigned before the object wakes.
        /// </summary>
        protected override void OnAwake() => spawned = Instantiate(template!).GetComponent<Gun>();
    }

    [Fact]
    public void A_copy_made_while_another_wakes_remaps_its_own_tree_and_later_copies_remap_theirs()
    {
        using var game = TestGame.Start();
        var (gunRoot, _, _, outside) = BuildTemplate();
        // Starts inactive so that AddComponent does not run OnAwake while template is still null.
        var spawnerRoot = new SceneObject("spawner", active: false);
        var own = new SceneObject("own");
        own.Transform.SetParent(spawnerRoot.Transform);
        var spawner = spawnerRoot.AddComponent<Spawner>();
        spawner.template = gunRoot;
        // Active from here on: each copy wakes inside the copier and makes its gun there.
        spawnerRoot.SetActive(true);

        // Repeating the copy would expose remapping state left behind by an earlier round or by
        // its nested copy.
        for (int round = 0; round < 3; round++)
        {
            var copy = EngineObject.Instantiate(spawnerRoot);
            var gun = copy.GetComponent<Spawner>()!.spawned!;
            Assert.Same(gun.Transform.GetChild(0), gun.barrel);
            Assert.Same(gun, gun.partners[0]);
            Assert.Same(outside, gun.target);
            // The gun's tree lies outside the spawner's, so this field is shared, while the child
            // "own" is duplicated.
            Assert.Same(copy.GetComponent<Spawner>()!.template, gunRoot);
            Assert.NotSame(own, copy.Transform.GetChild(0).SceneObject);
        }
    }

    [Fact]
    public void Records_and_lists_are_copied_by_value_and_private_state_starts_fresh()
    {
        using var game = TestGame.Start();
        var (root, gun, _, _) = BuildTemplate();
        var copy = EngineObject.Instantiate(root).GetComponent<Gun>()!;

        // Changes go to the copy and are read back from the template: a shared record would show
        // 99 instead of 2, and a shared list would show a third upgrade.
        copy.loadout.rounds = 99;
        copy.loadout.upgrades.Add(3);
        copy.spares[0].rounds = 0;
        Assert.Equal(2, gun.loadout.rounds);
        Assert.Equal([1, 2], gun.loadout.upgrades);
        Assert.Equal(9, gun.spares[0].rounds);
        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(0, copy.ShotsFired);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_inactive_and_wakes_only_when_switched_on()
    {
        using var game = TestGame.Start();
        var journal = new HookJournal();
        var template = new SceneObject("t", active: false);
        template.AddComponent<HookRecorder>().journal = journal;
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform);
        child.AddComponent<HookRecorder>().journal = journal;

        var copy = EngineObject.Instantiate(template);
        // A full frame gives a copy that woke too early the chance to write to the journal.
        game.Step();
        Assert.False(copy.ActiveSelf);
        Assert.Empty(journal);

        copy.SetActive(true);
        // The template stays inactive, so these entries come from the copy. Each object finishes
        // Awake and Enable before its child begins, and Start is absent because no frame follows.
        Assert.Equal(["t:Awake", "t:Enable", "child:Awake", "child:Enable"], journal);
    }

    [Fact]
    public void A_copy_wakes_with_its_fields_already_set_and_keeps_switched_off_components_off()
    {
        using var game = TestGame.Start();
        var template = new SceneObject("t", active: false);
        var recorder = template.AddComponent<HookRecorder>();
        recorder.label = "copied";
        recorder.Enabled = false;
        var journal = new HookJournal();
        recorder.journal = journal;

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        copy.SetActive(true);
        game.Step();
        // The prefix is the label rather than the object name "t", so the field was set before
        // Awake ran. Awake runs even on a switched-off component, but Enable and the frame hooks
        // do not.
        Assert.Equal(["copied:Awake"], journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Copying_under_a_parent_keeps_the_local_pose_and_without_one_the_world_pose()
    {
        using var game = TestGame.Start();
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("t");
        template.Transform.SetParent(holder.Transform);
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 5);

        var underParent = EngineObject.Instantiate(template, parent.Transform);
        var free = EngineObject.Instantiate(template);
        // The local (0, 1, 0) is kept and added to the new parent's (0, 0, 5), giving (0, 1, 5).
        // The parentless copy below keeps the holder's offset instead: (10, 0, 0) plus (0, 1, 0)
        // gives (10, 1, 0).
        Assert.Equal(new Vector3(0, 1, 5), underParent.Transform.Position);
        Assert.Equal(new Vector3(10, 1, 0), free.Transform.Position);
        Assert.Null(free.Transform.Parent);
    }
}
