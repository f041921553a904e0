using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Screens;

/// <summary>The open sky behind a screen and the clouds that drift across it.</summary>
public static class SkyKit
{
    public const string CloudTag = "Cloud";
    /// <summary>Clouds are made and end past the edges of the widest window (32:9 shows 17.8 units
    /// either side of the middle), where the sky goes on past the view.</summary>
    private const float StartX = -19.5f, EndX = 22f;
    /// <summary>The first cloud is already on its way, just off the view's left edge, so a 16:9 window
    /// sees one come in at once; more follow it back to where clouds are made, as far apart as the
    /// made ones will be, as if the sky had been drifting all along.</summary>
    private const float LeadX = -11f;
    private static readonly float[] LeadHeights = { 0.5f, 0.15f, 0.85f, 0.35f };

    private static readonly (string svg, Vector2 size, float x)[] Templates =
    {
        ("sky/cloud1.svg", new Vector2(3.0f, 1.5f), StartX),
        ("sky/cloud2.svg", new Vector2(2.2f, 1.2f), StartX + 0.4f),
        ("sky/cloud3.svg", new Vector2(3.6f, 1.4f), StartX - 0.3f),
    };

    /// <summary>Blue sky with the sun, hills and grass, filling the view.</summary>
    public static Entity Sky() =>
        ScreenKit.Room("Sky", "sky/sky.svg");

    /// <summary>Puts drifting clouds on the screen being built: the templates, the zone that ends them
    /// and the behaviour on the main camera that makes and moves them. Call after
    /// <see cref="ScreenKit.Common"/>. Clouds sit on the background layer at <paramref name="order"/>,
    /// so pictures drawn later at a higher order stand in front of them.</summary>
    public static cloudAnimation AddClouds(float minY, float maxY, float delay = 7f, float speed = 0.55f, int order = 1)
    {
        var camera = Engine.World.FindByName("Main Camera", includeInactive: true)
            ?? throw new InvalidOperationException("clouds need the screen's main camera; build it first");

        var templates = new List<Entity>(Templates.Length);
        foreach (var (svg, size, x) in Templates)
        {
            var t = ScreenKit.Sprite("Cloud", svg, new Vector2(x, (minY + maxY) / 2f), size, SortingLayers.Background, order);
            t.Tag = CloudTag;
            t.Add(new BoxCollider { Size = size * 0.8f, IsTrigger = true });
            templates.Add(t);
        }

        var zone = new Entity("CloudEnd") { Position = new Vector3(EndX, (minY + maxY) / 2f, 0) };
        zone.Add(new BoxCollider { Size = new Vector2(1f, maxY - minY + 4f), IsTrigger = true });
        zone.Add(new DestroyCloudsScript());

        var sky = camera.Add(new cloudAnimation
        {
            cloudsToInstantiate = templates, delay = delay, minY = minY, maxY = maxY, speed = speed, box = zone,
        });
        float apart = MathF.Max(delay * speed, 1f);
        for (int k = 0; LeadX - k * apart > StartX + 1f; k++)
        {
            float y = minY + (maxY - minY) * LeadHeights[k % LeadHeights.Length];
            sky.clouds.Add(Entity.Instantiate(templates[k % templates.Count], new Vector3(LeadX - k * apart, y, 0f)));
        }
        return sky;
    }
}
