namespace Fuzz;

/// <summary>The ways a file is damaged: whole bytes first, then changes that keep the JSON well formed.</summary>
public enum MutationKind
{
    Truncate,
    FlipByte,
    InsertInvalidUtf8,
    DeleteMember,
    WrongType,
    ExtremeNumber,
    NegateNumber,
    DuplicateMember,
    InvalidUtf8InName,
}
