using System.Numerics;

namespace Tianwei.Engine.Tests;

public class TransformCacheTests
{
    [Fact]
    public void World_turn_and_placing_by_world_position_follow_every_change_above()
    {
        _ = new Runtime();
        var root = new GameObject("root").Transform;
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        parent.SetParent(root, worldPositionStays: false);
        child.SetParent(parent, worldPositionStays: false);
        root.LocalEulerZ = 10;
        parent.LocalEulerZ = 20;
        child.LocalEulerZ = 15;
        Assert.Equal(45f, child.EulerZ);

        // A turn two levels up, read only through the child.
        root.LocalEulerZ = 40;
        Assert.Equal(75f, child.EulerZ);
        root.LocalEulerZ = 0;
        parent.LocalEulerZ = 0;

        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        child.Position = new Vector3(5, 6, 0);
        Assert.Equal(new Vector3(2, 2, 0), child.LocalPosition);

        // The parent moves and grows between two placings: the second must not use the first inverse.
        root.LocalPosition = new Vector3(2, 0, 0);
        parent.LocalScale = new Vector3(4, 4, 1);
        child.Position = new Vector3(5, 6, 0);
        Assert.Equal(new Vector3(0.5f, 1, 0), child.LocalPosition);
        Assert.Equal(new Vector2(0.5f, 1), parent.InverseTransformPoint(new Vector2(5, 6)));

        // A new parent brings its own turn.
        var other = new GameObject("other").Transform;
        other.LocalEulerZ = 90;
        child.SetParent(other, worldPositionStays: false);
        Assert.Equal(105f, child.EulerZ);
    }

    [Fact]
    public void Children_follow_a_parent_whether_they_were_read_since_its_last_move_or_not()
    {
        _ = new Runtime();
        var parent = new GameObject("parent").Transform;
        var other = new GameObject("other").Transform;
        var read = new GameObject("read").Transform;
        var unread = new GameObject("unread").Transform;
        var moved = new GameObject("moved").Transform;
        var doomed = new GameObject("doomed").Transform;
        foreach (var c in new[] { read, unread, moved, doomed })
        {
            c.SetParent(parent, worldPositionStays: false);
            c.LocalPosition = new Vector3(1, 0, 0);
        }

        parent.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), read.Position);
        Assert.Equal(new Vector3(11, 0, 0), moved.Position);
        Assert.Equal(new Vector3(11, 0, 0), doomed.Position);
        parent.LocalPosition = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(21, 0, 0), read.Position);
        Assert.Equal(new Vector3(21, 0, 0), unread.Position);

        // A child read under one parent and taken to another, then read there: the new parent's moves reach it.
        moved.SetParent(other, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), moved.Position);
        other.LocalPosition = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), moved.Position);

        // A read child destroyed leaves its siblings following.
        Assert.Equal(new Vector3(21, 0, 0), doomed.Position);
        GameObject.DestroyImmediate(doomed.GameObject);
        parent.LocalPosition = new Vector3(30, 0, 0);
        Assert.Equal(new Vector3(31, 0, 0), read.Position);
        parent.LocalPosition = new Vector3(40, 0, 0);
        Assert.Equal(new Vector3(41, 0, 0), read.Position);
        Assert.Equal(new Vector3(41, 0, 0), unread.Position);

        // Writing the place a child already has changes nothing, a different one moves it.
        read.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(41, 0, 0), read.Position);
        read.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(42, 0, 0), read.Position);
    }
}
