using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>Shows its hidden stars again one at a time, a few seconds apart, so the sky keeps twinkling.</summary>
public sealed class StarSky : Component
{
    public float minDelay = 0.6f, maxDelay = 2.2f;
    float wait;

    protected override void Update()
    {
        wait -= Time.deltaTime;
        if (wait > 0) return;
        wait = EffectsRandom.Range(minDelay, maxDelay);
        var stars = sceneObject.Children;
        int start = EffectsRandom.Range(0, stars.Count);
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[(start + i) % stars.Count];
            if (star.activeSelf) continue;
            star.SetActive(true);
            return;
        }
    }
}
