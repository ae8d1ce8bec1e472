namespace CourierRun.Platform;

/// <summary>
/// Where a behaviour is in its life. Only <see cref="Behaviour.MoveTo"/> changes it, and only along
/// these steps (the handler the world runs right after each step in brackets):
/// <code>
///   New ──(Created)──▶ Created ──(Shown)──▶ Starting ──(FirstFrame)──▶ Running ◀──(Shown)── Asleep
///                        ▲                      │                         │                  ▲
///                        └──────(Hidden)────────┘                         └─────(Hidden)─────┘
///   New, Created, Asleep ──(Destroyed, if it was created)──▶ Gone
/// </code>
/// A behaviour is shown (<see cref="Behaviour.IsActiveAndEnabled"/>) while Starting or Running; the phases
/// visit it only while Running. A destroy hides a shown behaviour first, so Starting and Running never
/// step straight to Gone.
/// </summary>
internal enum BehaviourState
{
    /// <summary>On an object that has not been active in the hierarchy yet (or is still being built): no handler has run.</summary>
    New,

    /// <summary>Created ran; not shown (switched off, or its object inactive) and no first frame yet.</summary>
    Created,

    /// <summary>Shown and in the start queue: its first frame comes at the start of the next frame.</summary>
    Starting,

    /// <summary>Shown and started: every phase it declared visits it.</summary>
    Running,

    /// <summary>Started, then hidden; shown again it runs on without another first frame.</summary>
    Asleep,

    /// <summary>Its object was destroyed; nothing runs on it any more.</summary>
    Gone,
}

/// <summary>The legal steps between <see cref="BehaviourState"/>s, in one table.</summary>
internal static class BehaviourLifecycle
{
    public static bool CanMove(BehaviourState from, BehaviourState to) => (from, to) switch
    {
        (BehaviourState.New, BehaviourState.Created) => true,
        (BehaviourState.Created, BehaviourState.Starting) => true,
        (BehaviourState.Starting, BehaviourState.Running) => true,
        (BehaviourState.Starting, BehaviourState.Created) => true,
        (BehaviourState.Running, BehaviourState.Asleep) => true,
        (BehaviourState.Asleep, BehaviourState.Running) => true,
        (BehaviourState.New or BehaviourState.Created or BehaviourState.Asleep, BehaviourState.Gone) => true,
        _ => false,
    };

    /// <summary>The state a hidden behaviour goes to when shown: its first frame is still due, or it wakes.</summary>
    public static BehaviourState Shown(BehaviourState from) => from == BehaviourState.Created ? BehaviourState.Starting : BehaviourState.Running;

    /// <summary>The state a shown behaviour goes to when hidden: back to created before its first frame, asleep after.</summary>
    public static BehaviourState Hidden(BehaviourState from) => from == BehaviourState.Starting ? BehaviourState.Created : BehaviourState.Asleep;
}
