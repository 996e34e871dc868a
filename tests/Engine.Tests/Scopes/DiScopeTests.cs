/*
 * Checks the tree of dependency-injection scopes that DiScope builds from Autofac registrations. A
 * child finds its parent's registrations while the parent cannot see the child's, and disposing a
 * scope takes its descendants with it, deepest first.
 */
using Autofac;
using Vantrel.Engine;

namespace Engine.Tests;

public sealed class DiScopeTests
{
    private sealed class Recorder(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    private sealed class Live;

    private sealed class Room(Live live)
    {
        public Live Live { get; } = live;
    }

    [Fact]
    public void Children_resolve_their_parents_registrations_and_keep_their_own()
    {
        using var root = DiScope.CreateRoot(b => b.RegisterType<Live>().SingleInstance());
        using var room = root.BeginChild("room", b => b.RegisterType<Room>().SingleInstance());
        var r = room.Resolve<Room>();
        Assert.Same(root.Resolve<Live>(), r.Live);
        Assert.Same(r, room.Resolve<Room>());
        // Any exception type will do here; the rule under test is only that a lookup does not go
        // down into children.
        Assert.ThrowsAny<Exception>(() => root.Resolve<Room>());
    }

    [Fact]
    public void Disposing_a_parent_disposes_the_children_first_deepest_first()
    {
        var log = new List<string>();
        var root = DiScope.CreateRoot(b => b.Register(_ => new Recorder(log, "live")).SingleInstance(), "live");
        var room = root.BeginChild("room", b => b.Register(_ => new Recorder(log, "room")).SingleInstance());
        var media = room.BeginChild("media", b => b.Register(_ => new Recorder(log, "media")).SingleInstance());
        // Autofac creates a single instance on its first resolve and disposes only what it
        // created. Without these three calls the log would stay empty.
        root.Resolve<Recorder>();
        room.Resolve<Recorder>();
        media.Resolve<Recorder>();

        root.Dispose();

        Assert.Equal(new[] { "media", "room", "live" }, log);
        Assert.True(media.IsDisposed && room.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => media.Resolve<Recorder>());
    }

    [Fact]
    public void A_disposed_child_leaves_its_parent()
    {
        using var root = DiScope.CreateRoot(_ => { });
        var child = root.BeginChild("room");
        child.Dispose();
        // The child has to remove itself from the parent's list, or a long-lived parent would
        // collect dead scopes.
        Assert.Empty(root.Children);
    }
}
