// Small helpers every view uses: messages next to fields, outcomes, numbers, and the one confirmation dialog.

const numberFormat = new Intl.NumberFormat('en-GB');

export const $ = (id) => document.getElementById(id);

/**
 * Takes an element or its id. The message goes to the first id in aria-describedby that ends in
 * "-error", so that link must be in the markup for any text to appear. An empty message clears
 * both the text and aria-invalid.
 */
export function fieldError(input, message) {
  const el = typeof input === 'string' ? $(input) : input;
  const errorId = (el.getAttribute('aria-describedby') || '').split(' ').find((id) => id.endsWith('-error'));
  if (errorId) $(errorId).textContent = message || '';
  if (el.matches('input, select, textarea')) {
    if (message) el.setAttribute('aria-invalid', 'true');
    else el.removeAttribute('aria-invalid');
  }
}

export function clearErrors(root) {
  root.querySelectorAll('.field-error').forEach((e) => { e.textContent = ''; });
  root.querySelectorAll('[aria-invalid]').forEach((e) => e.removeAttribute('aria-invalid'));
}

export function outcome(id, message, ok = true) {
  const el = $(id);
  el.textContent = message;
  el.classList.toggle('ok', ok);
  el.classList.toggle('bad', !ok);
}

/**
 * Null and negative numbers show as a dash, while zero is a real count and shows as 0.
 */
export const count = (n) => (n == null || n < 0 ? '–' : numberFormat.format(n));

export function money(value, currency) {
  try {
    return new Intl.NumberFormat('en-GB', { style: 'currency', currency, minimumFractionDigits: 2, maximumFractionDigits: 4 }).format(value);
  } catch {
    // Intl throws on a missing or malformed currency code; the amount then shows with four
    // decimals and the code as given, so 1.5 with no code reads "1.5000".
    return `${Number(value).toFixed(4)} ${currency || ''}`.trim();
  }
}

/**
 * Takes a fraction: 0.4567 reads "45.7 %". Null means no rate and shows as a dash, unlike 0.
 */
export const percent = (rate) => (rate == null ? '–' : `${(rate * 100).toFixed(1)} %`);

export function when(iso) {
  const d = new Date(iso);
  return Number.isNaN(d.getTime()) ? '' : d.toLocaleString('en-GB', { dateStyle: 'medium', timeStyle: 'medium' });
}

/** Builds an element: el('td', { class: 'num' }, 'text', child). */
export function el(tag, attributes = {}, ...children) {
  const e = document.createElement(tag);
  for (const [name, value] of Object.entries(attributes)) {
    // False, null and undefined leave the attribute out; true sets it empty, as boolean attributes
    // want.
    if (value === false || value == null) continue;
    // The name after "on" is the event, so onclick listens for "click".
    if (name.startsWith('on')) e.addEventListener(name.slice(2), value);
    else e.setAttribute(name, value === true ? '' : value);
  }
  for (const child of children) if (child != null) e.append(child);
  return e;
}

export function emptyRow(columns, text) {
  return el('tr', {}, el('td', { colspan: columns, class: 'empty' }, text));
}

/** Asks once before something that cannot be undone; resolves to true when the operator goes ahead. */
export function confirmOnce(question, action) {
  const dialog = $('confirm');
  $('confirm-text').textContent = question;
  $('confirm-ok').textContent = action;
  // The dialog keeps its last returnValue, and closing it with Escape does not set a new one, so
  // without this reset an earlier "ok" would count as consent again.
  dialog.returnValue = 'cancel';
  dialog.showModal();
  return new Promise((resolve) => {
    dialog.addEventListener('close', () => resolve(dialog.returnValue === 'ok'), { once: true });
  });
}
