using System;

namespace Package;

/// <summary>A packaging step that failed, with what to do about it.</summary>
public sealed class PackageException(string message) : Exception(message);
