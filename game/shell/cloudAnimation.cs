using System.Numerics;
using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>Clouds that drift across the sky without end: a new one from a random template every
/// <see cref="delay"/> seconds, all of them moving towards <see cref="box"/>, whose zone ends them.</summary>
public sealed class cloudAnimation : Behaviour
{
    public List<Entity> cloudsToInstantiate = new();
    public List<Entity> clouds = new();
    public float delay = 6f;
    public float minY, maxY;
    public float speed = 0.6f;
    public Entity box = null!;

    private bool instantiateCloud;

    public override void Start() => instantiateCloud = true;

    public override void Update()
    {
        if (instantiateCloud)
        {
            instantiateCloud = false;
            var template = cloudsToInstantiate[Engine.Random.Int(cloudsToInstantiate.Count)];
            float y = Engine.Random.Range(minY, maxY);
            var cloud = Entity.Instantiate(template, new Vector3(template.Position.X, y, 0f));
            cloud.Rotation = 0f;
            clouds.Add(cloud);
            Invoke(nameof(CloudDue), delay);
        }
        var target = box.Position;
        float step = speed * Engine.Time.Delta;
        for (int i = 0; i < clouds.Count; i++)
            clouds[i].Position = MoveTowards(clouds[i].Position, target, step);
    }

    private void CloudDue() => instantiateCloud = true;

    /// <summary>The cloud the zone took leaves the list. Clouds that arrive in the order they were made
    /// are the oldest entry; a younger one that overtakes is found where it is, so the list keeps
    /// exactly the live clouds.</summary>
    public bool Remove(Entity cloud) => clouds.Remove(cloud);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}
