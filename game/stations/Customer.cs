using Host;

/// <summary>A customer of the counter; its behaviour is added with the customers station.</summary>
public class Customer : Component
{
}
