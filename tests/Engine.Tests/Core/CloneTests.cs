/*
 * Checks what Component.Instantiate carries from a template to its copy: the child tree, component
 * fields, event listeners, tag, layer, pose and active flags. References into the copied tree have
 * to point at the copy's own objects, while references to anything outside have to stay as they
 * are. A Probe that writes its callbacks to a journal shows when a copy wakes.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// Offers the copier one case of each kind: an object, a transform, a component, a list, an
    /// event and a plain value. Hits rises only through Hit, so it tells which instance an event
    /// has reached.
    /// </summary>
    private sealed class Linked : Component
    {
        public GameObject? Target;
        public Transform? Pivot;
        public Linked? Peer;
        public List<GameObject> Items = new();
        public GameObject? Outside;
        public SceneEvent Clicked = new();
        public int Value;
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void Instantiate_CopiesTheTree_AndRemapsReferencesInsideIt()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("car");
        var wheel = new GameObject("wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var link = template.AddComponent<Linked>();
        var wheelLink = wheel.AddComponent<Linked>();
        link.Target = wheel;
        link.Pivot = wheel.Transform;
        link.Peer = wheelLink;
        link.Items.Add(wheel);
        // Lies outside the template's tree, so the copy has to keep this very object.
        link.Outside = outside;
        link.Value = 7;
        // The listener is bound to the wheel's component, so copying the event has to swap the
        // instance it calls, not just the fields.
        link.Clicked.Add(wheelLink.Hit);

        var copy = Component.Instantiate(template);
        var copyLink = copy.GetComponent<Linked>()!;
        var copyWheel = copy.Transform.Find("wheel")!.GameObject;

        Assert.NotSame(template, copy);
        Assert.Same(copyWheel, copyLink.Target);
        Assert.Same(copyWheel.Transform, copyLink.Pivot);
        Assert.Same(copyWheel.GetComponent<Linked>(), copyLink.Peer);
        Assert.Same(copyWheel, Assert.Single(copyLink.Items));
        // A shared list would let a change to the copy reach back into the template.
        Assert.NotSame(link.Items, copyLink.Items);
        Assert.Same(outside, copyLink.Outside);
        Assert.Equal(7, copyLink.Value);
        Assert.Equal(new Vector3(1, 0, 2), copyWheel.Transform.LocalPosition);

        copyLink.Clicked.Invoke();
        Assert.Equal(1, copyWheel.GetComponent<Linked>()!.Hits);
        // Zero hits here show that the copied event no longer calls the template's wheel.
        Assert.Equal(0, wheelLink.Hits);
    }

    [Fact]
    public void Instantiate_OfInactiveTemplate_StaysInactive_UntilActivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new GameObject("marker");
        template.AddComponent(new Probe { Journal = journal, Label = "m" });
        template.SetActive(false);
        // Setting up the template may already have written entries; clearing them leaves only what
        // the copy does.
        journal.Clear();
        var copy = Component.Instantiate(template);
        Assert.Empty(journal);
        copy.SetActive(true);
        // Holds only if the copy's probe writes to this same journal list, unlike the Items list
        // above, which has to be a new one.
        Assert.Equal(new[] { "m.Awake", "m.OnEnable" }, journal);
    }

    [Fact]
    public void ACopy_KeepsTheTemplatesTagLayerAndSwitchedOffParts_AndItsPose()
    {
        using var host = new HeadlessHost();
        // A template kept under a moved holder: its own pose is local to the holder.
        var holder = new GameObject("Templates");
        // Moved and turned so that local and world pose differ; at the origin a mix-up of the two
        // would pass unnoticed.
        holder.Transform.Position = new Vector3(100, 0, 0);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var template = new GameObject("marker", holder.Transform) { Tag = "Finish", Layer = 5 };
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // One child is switched off and the next left on, so the flag has to be kept for each
        // child by itself.
        new GameObject("glow", template.Transform).SetActive(false);
        new GameObject("body", template.Transform);

        // Without a parent the copy takes over the template's world pose and stands where the
        // template stands.
        var loose = Component.Instantiate(template);
        Assert.Equal(("Finish", 5), (loose.Tag, loose.Layer));
        Assert.False(loose.Transform.Find("glow")!.GameObject.ActiveSelf);
        Assert.True(loose.Transform.Find("body")!.GameObject.ActiveInHierarchy);
        Assert.Equal(template.Transform.Position, loose.Transform.Position);
        Assert.Equal(template.Transform.Rotation, loose.Transform.Rotation);

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, -50);
        // With a parent the local pose is kept instead, so the copy lands relative to the new
        // parent and away from the template.
        var placed = Component.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.Equal(template.Transform.LocalPosition, placed.Transform.LocalPosition);
        Assert.Equal(template.Transform.LocalRotation, placed.Transform.LocalRotation);
    }
}
