using Quorvel.ObjectPooling;

namespace CrateStacker;

/// <summary>One crate of the tower; crates come from the stacker's pool and go back to it when they miss.</summary>
public sealed class Crate : PoolObject<Crate>
{
}
