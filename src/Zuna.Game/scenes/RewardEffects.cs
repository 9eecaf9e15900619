using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Ui;

namespace Zuna.Game.scenes;

/// <summary>What a window shows when it pays hearts: one fountain of hearts for every window that pays.</summary>
public static class RewardEffects
{
    /// <summary>A burst of hearts thrown up and falling back, placed where the window plays it.</summary>
    public static ParticleEffect HeartsFountain(SceneObject canvas, string name, int burst)
    {
        var o = UiKit.Node(canvas, name);
        o.rectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fx = o.AddComponent<ParticleEffect>();
        fx.sprite = Sprites.Get("fx/heart");
        fx.maxParticles = 48;
        fx.burst = burst;
        fx.rate = 0;
        fx.duration = 0.1f;
        fx.lifeMin = 0.9f; fx.lifeMax = 1.5f;
        fx.speedMin = 260; fx.speedMax = 520;
        fx.direction = 90; fx.spread = 55;
        fx.gravity = new Vector2(0, -760);
        fx.sizeStart = 34; fx.sizeEnd = 18;
        fx.spinMax = 90;
        fx.colorStart = Color.white;
        fx.colorEnd = Color.white.WithAlpha(0);
        return fx;
    }
}
