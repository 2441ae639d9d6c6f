using Bladewind.Engine;

namespace Bladewind.Character;

public partial class NavAgent
{
    /// <summary>
    /// New plans the agents of one game may make in a frame. A crowd that all wants a new way at
    /// once (the player ran off) spreads its planning over a few frames: an agent past its turn
    /// keeps walking its old way. An agent with no way left plans at once regardless.
    /// </summary>
    public const int PlansPerFrame = 8;

    private static readonly GlobalKey<PlanBudget> PlanBudgetKey = new("Bladewind.Character.NavAgent.plans");

    private sealed class PlanBudget
    {
        public long Frame = -1;
        public int Used;
    }

    /// <summary>Takes one of this frame's plans; false when they are spent and the agent still has a way to walk.</summary>
    private bool TakePlanTurn(bool mustPlan)
    {
        var budget = Engine.Global(PlanBudgetKey, static () => new PlanBudget());
        long frame = Time.FrameCount;
        if (budget.Frame != frame)
        {
            budget.Frame = frame;
            budget.Used = 0;
        }
        if (budget.Used >= PlansPerFrame && !mustPlan) return false;
        budget.Used++;
        return true;
    }
}
