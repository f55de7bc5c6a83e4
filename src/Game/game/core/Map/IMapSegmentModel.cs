namespace Product.Map;

/// <summary>A range of stage numbers (both ends included) drawn by one picture template.</summary>
public interface IMapSegmentModel
{
    int StartStage { get; }
    int EndStage { get; }
    string TemplateName { get; }
}

/// <summary>A stage that a map element marks.</summary>
public interface IStageModel
{
    int Stage { get; }
}
