namespace Bench;

/// <summary>One benchmark: a name to run it by and a body that prints its figures.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run();
}
