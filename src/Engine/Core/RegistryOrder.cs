namespace Orvanta.Engine;

/// <summary>What a <see cref="ComponentRegistry{T}"/> keeps of the order its components joined in.</summary>
internal enum RegistryOrder
{
    /// <summary>Joining order, kept when one leaves: where "the first enabled" is read (cameras, lights) or the order is a rule.</summary>
    Joined,

    /// <summary>A leaver's place is taken by the last member: cheap for long lists whose order is no rule.</summary>
    Any,
}
