namespace Game.Scripts;

/// <summary>What a customer's face shows.</summary>
public enum CustomerMood
{
    Neutral = 0,
    Thinking = 1,
    Happy = 2,
    Angry = 3,
}
