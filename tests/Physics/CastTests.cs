/*
 * Checks ray and line casts against one fixed row of objects along +z: a trigger, a cart and a
 * wall. Each test has Scene build a fresh world, casts into it, usually from z -5, and compares
 * the hit with distances worked out from the objects' near faces. Because the objects stay where
 * they were put, these distances hold however many frames have run.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// The two layers differ from each other and from the default one, so a mask can take out the
    /// cart or the wall alone.
    /// </summary>
    private const int CartLayer = 9;
    private const int WallLayer = 12;

    /// <summary>
    /// Along +z from (0, 1, −5): a trigger box at z 0 (surface 4.5 away), a cart body whose
    /// collider is on its child "bumper" at z 3 (7.5 away), a wall on its own layer at z 6 (10.9 away).
    /// </summary>
    private static World Scene(Action<World>? more = null)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.StaticBox(world, "sensor", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        var cart = world.Create("cart");
        cart.Position = new Vector3(0, 1, 3);
        var bumper = world.Create("bumper", cart);
        bumper.Layer = CartLayer;
        bumper.AddComponent<BoxCollider>();
        var rb = cart.AddComponent<Rigidbody>();
        // Kinematic, because there is no floor here: a falling cart would drop out of the rays'
        // path.
        rb.IsKinematic = true;
        var wall = PhysicsKit.StaticBox(world, "wall", new Vector3(0, 1, 6), new Vector3(4, 4, 0.2f));
        wall.Layer = WallLayer;
        // Extra objects are added before the frames run, so they go through the same start as the
        // rest of the scene.
        more?.Invoke(world);
        host.RunFrames(2);
        return world;
    }

    /// <summary>
    /// The near faces are at z -0.5, 2.5 and 5.9, so from -5 a length of 7 stops half a unit short
    /// of the cart. With cart and wall masked out the sensor's layer is still in the mask, yet
    /// nothing is hit, since triggers are not asked for.
    /// </summary>
    public static TheoryData<float, bool, int, string?, float> Rays => new()
    {
        // max distance, hit triggers, layer mask, expected object (null: no hit), expected distance
        { 4f, false, Layers.DefaultCastMask, null, 0f },
        { 5f, false, Layers.DefaultCastMask, null, 0f },
        { 5f, true, Layers.DefaultCastMask, "sensor", 4.5f },
        { 20f, false, Layers.DefaultCastMask, "cart", 7.5f },
        { float.PositiveInfinity, false, Layers.DefaultCastMask, "cart", 7.5f },
        { 7f, false, Layers.DefaultCastMask, null, 0f },
        { 20f, false, Layers.DefaultCastMask & ~Layers.Mask(CartLayer), "wall", 10.9f },
        { 20f, false, ~(Layers.Mask(CartLayer) | Layers.Mask(WallLayer)), null, 0f },
        { 20f, false, Layers.DefaultCastMask & ~Layers.Mask(Layers.Default), "cart", 7.5f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_honours_its_length_the_trigger_switch_and_the_layer_mask(float max, bool triggers, int mask, string? expected, float distance)
    {
        var world = Scene();

        bool hit = world.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, max, out var h, mask, triggers);

        Assert.Equal(expected != null, hit);
        // A row without a hit ends here; the hit's fields are only checked when there is one.
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        // For the cart, -5 + 7.5 = 2.5, its near face; the normal points back towards the ray's
        // start.
        Assert.Equal(-5f + distance, h.Point.Z, 3);
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    [Fact]
    public void A_hit_on_a_child_collider_names_the_collider_and_the_body_object()
    {
        var world = Scene();

        // The direction has length 3 on purpose: a cast must also work with one that is not a unit
        // vector.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, -5), new Vector3(0, 0, 3), 20f, out var h));

        var cart = world.Find("cart")!;
        // The hit names the object that carries the body, while its collider remains the child's
        // own.
        Assert.Same(cart, h.GameObject);
        Assert.Same(cart.Body(), h.Rigidbody);
        Assert.Same(world.Find("bumper")!.Collider<BoxCollider>(), h.Collider);
    }

    [Theory]
    [InlineData(false, "wall", 10.9f)]
    [InlineData(true, "sensor", 4.5f)]
    public void A_ray_for_the_static_scenery_only_looks_past_every_body(bool triggers, string expected, float distance)
    {
        // A dynamic body between the kinematic cart and the wall.
        var world = Scene(w => PhysicsKit.BoxBody(w, "ball", new Vector3(0, 1, 4.5f), Vector3.One).Body().UseGravity = false);

        // Leaving bodies out skips the kinematic cart as well as the dynamic ball. The sensor has
        // no body, so it still counts once triggers are wanted.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 20f, out var h, hitTriggers: triggers, hitBodies: false));

        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_ignores_it()
    {
        var world = Scene();

        // Starts at the cart's centre, so the first hit is the wall at 5.9 - 3 = 2.9.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 3), Vector3.UnitZ, 20f, out var h));

        Assert.Equal("wall", h.GameObject.Name);
        Assert.Equal(2.9f, h.Distance, 3);
    }

    [Theory]
    [InlineData(-0.6f, false, null)]
    [InlineData(-0.6f, true, "sensor")]
    [InlineData(2.4f, false, "cart")]
    public void A_line_cast_stops_at_its_end_point(float endZ, bool triggers, string? expected)
    {
        var world = Scene();

        // The line ends 0.1 beyond a near face: -0.6 + 0.2 = -0.4 for the sensor, 2.4 + 0.2 = 2.6
        // for the cart.
        bool hit = world.Physics.Linecast(new Vector3(0, 1, -5), new Vector3(0, 1, endZ + 0.2f), out var h, hitTriggers: triggers);

        Assert.Equal(expected, hit ? h.GameObject.Name : null);
    }

    [Fact]
    public void A_switched_off_collider_is_not_hit_and_comes_back_when_switched_on()
    {
        var world = Scene();
        var wall = world.Find("wall")!;
        var origin = new Vector3(0, 1, 5);

        // No frame runs between the switches and the casts, so both changes must take effect at
        // once. The origin at z 5 is already past the cart, which leaves only the wall ahead.
        wall.Collider<BoxCollider>().Enabled = false;
        bool whileOff = world.Physics.Raycast(origin, Vector3.UnitZ, 5f, out _);
        wall.Collider<BoxCollider>().Enabled = true;
        bool whenOn = world.Physics.Raycast(origin, Vector3.UnitZ, 5f, out var h);

        Assert.False(whileOff);
        Assert.True(whenOn);
        Assert.Same(wall, h.GameObject);
    }
}
