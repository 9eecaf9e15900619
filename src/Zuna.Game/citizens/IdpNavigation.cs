using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Util;

namespace Zuna.Game.citizens;

/// <summary>
/// Walks a figure about the city: off to a random place, a stand of a few seconds at most of them, and a
/// figure that faces its way (mirrored when it walks right, its back shown when it walks up the screen).
/// </summary>
public sealed class IdpNavigation : Component, IAnimationFollower
{
    public const string WalkBack = "walk_character_back";
    public const string WalkFront = "walk_character_front";
    public const string IdleBack = "idle_character_back";
    public const string IdleFront = "idle_character_serious";

    public NavAgent? navAgent;
    public NavigationManager? navigationManager;
    public AnimationController? animator;
    public IdpStance idpStance = IdpStance.Front;
    public DestinationMode currentDestinationMode = DestinationMode.Nothing;
    public bool isResetNavArea;
    public float standDuration;
    public float changeYRotationWaiter = 0.35f;
    public float changeAnimationWaiter = 0.2f;
    public int yRotation;
    public NavHit navHit;
    /// <summary>The picture that is mirrored to face the way (the figure's body).</summary>
    public SpriteImage? figure;
    /// <summary>A street walker's mover, whose motion the figure shows when it walks a street.</summary>
    public PathMover? pathMover;
    /// <summary>The figure's pictures, shown at the end of each frame's late work when they are switched off
    /// themselves (the city's citizens); none when they run on their own.</summary>
    public FigureFrames? frames;

    int standDrawnFor = -1;
    DestinationMode modeLastFrame = DestinationMode.Nothing;
    bool begun;
    // the frame whose late work was done already, right after the figure's animation stepped
    long lateDoneOn = -1;

    // a figure coming back from its pool starts its walk afresh
    protected override void OnEnable() => modeLastFrame = DestinationMode.Nothing;

    protected override void Start()
    {
        begun = true;
        navAgent ??= GetComponent<NavAgent>();
        pathMover ??= GetComponent<PathMover>();
        navigationManager ??= NavigationManager.Instance;
    }

    /// <summary>The figure's motion: its agent's, or its mover's while it walks a street.</summary>
    public Vector2 Velocity => pathMover is { isMoving: true } m ? m.velocity : navAgent?.velocity ?? Vector2.Zero;

    protected override void Update()
    {
        // the late call is owed in every frame until the work is done (see AfterAnimationStep)
        SetLateAsleep(false);
        if (navAgent == null) return;
        if (currentDestinationMode == DestinationMode.Random && modeLastFrame != DestinationMode.Random)
        {
            // the walk starts here: where the figure stands now (its arrival, or the slot a job took it to) was
            // not a destination the walk chose, so no stand is drawn for it; a stand a job set runs as set
            standDrawnFor = navAgent.pathRequests;
        }
        modeLastFrame = currentDestinationMode;
        if (currentDestinationMode == DestinationMode.Random)
        {
            // a new destination draws whether the figure will stand there; paths are computed within a frame
            // here, so the draw is made once per destination, even if its path was ready before we looked
            if (navAgent.pathPending || standDrawnFor != navAgent.pathRequests)
            {
                if (standDrawnFor != navAgent.pathRequests)
                {
                    standDrawnFor = navAgent.pathRequests;
                    if (GameRandom.value >= 0.3f) standDuration = GameRandom.Range(5f, 15f);
                }
            }
            else if (navAgent.RemainingWithin(navAgent.stoppingDistance))
            {
                if (standDuration <= 0) navigationManager?.AssignRandomDestinationToIdp(navAgent);
                else standDuration -= Time.deltaTime;
            }
        }
        if (isResetNavArea) ResetNavAreaWhenOnStreet();
    }

    /// <summary>Back on the ordinary walking area: the agent keeps to the streets again.</summary>
    internal void ResetNavAreaWhenOnStreet()
    {
        if (navAgent == null) return;
        if (navAgent.SamplePathPosition(out navHit) && navHit.mask == 1)
        {
            navAgent.areaMask = 1;
            isResetNavArea = false;
        }
    }

    protected override void LateUpdate()
    {
        if (lateDoneOn != Time.frameCount) Late();
    }

    /// <summary>
    /// A city citizen's figure (its pictures driven from here) steps its animation after the agent has moved, and
    /// nothing else in the frame reads or writes what the late work does (the motion, the figure's state, picture
    /// and facing) before the late calls: the work is done right then, with the citizen still in the cache, and
    /// the late call finds it done. Should the animation not step in a frame, the late call does it as before.
    /// </summary>
    public void AfterAnimationStep()
    {
        if (!begun || !isActiveAndEnabled || frames is not { enabled: false } || lateDoneOn == Time.frameCount) return;
        lateDoneOn = Time.frameCount;
        // done: the late calls pass this one by without reading it, until its next per-frame call wakes it
        SetLateAsleep(true);
        Late();
    }

    void Late()
    {
        var v = Velocity;
        float speed = v.Length();
        if (speed > 1f) UpdateGraphics(v, Time.deltaTime);
        Play(StateFor(idpStance, speed));
        bool mirrored = yRotation == 180;
        if (figure != null && figure.flipX != mirrored) figure.flipX = mirrored;
        if (frames is { enabled: false }) frames.Show();
    }

    /// <summary>The animation state of a figure seen from this side moving at this speed.</summary>
    public static string StateFor(IdpStance stance, float speed) => speed > 1f
        ? stance == IdpStance.Back ? WalkBack : WalkFront
        : stance == IdpStance.Back ? IdleBack : IdleFront;

    /// <summary>Turns the figure the way it walks: the facing settles every 0.35 s, the stance every 0.2 s.</summary>
    public void UpdateGraphics(Vector2 velocity, float deltaTime)
    {
        changeYRotationWaiter -= deltaTime;
        if (changeYRotationWaiter <= 0)
        {
            yRotation = velocity.X > 0 ? 180 : 0;
            changeYRotationWaiter = 0.35f;
        }
        changeAnimationWaiter -= deltaTime;
        if (changeAnimationWaiter <= 0)
        {
            idpStance = velocity.Y > 0 && velocity.Y > MathF.Abs(velocity.X) ? IdpStance.Back : IdpStance.Front;
            changeAnimationWaiter = 0.2f;
        }
    }

    void Play(string state)
    {
        // asking for the state that already plays lets it run on
        if (animator == null || animator.currentState == state || !animator.HasState(state)) return;
        animator.Play(state);
    }
}
