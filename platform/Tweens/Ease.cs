namespace SchoolDay.Platform.Tweens;

public static class Ease
{
    /// <summary>The default curve of every tween: ease-out quadratic, 1 − (1 − t)².</summary>
    public static float OutQuad(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float u = 1f - t;
        return 1f - u * u;
    }
}
