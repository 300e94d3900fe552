namespace CrateStacker;

/// <summary>The phases of one tower: a crate swings above the stack, falls, and the tower is done.</summary>
public enum StackPhase
{
    Swinging,
    Falling,
    Done,
}
