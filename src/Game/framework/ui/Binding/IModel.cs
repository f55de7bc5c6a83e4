namespace Tarvi;

/// <summary>Marks a model object that screens are shown with.</summary>
public interface IModel;
