/*
 * Composes a push message, picks one install or all of them as its target, and posts it. Searching
 * fills a list whose buttons call pick, which stores the target in the module's picked variable.
 * Submitting runs send, which has readMessage check the form and posts only when that returns a
 * message. The send button's label follows the same state, so code that changes picked or the
 * target checkbox must also run updateSendLabel.
 */
import { call, get } from '../api.js';
import { $, clearErrors, count, el, fieldError, outcome, when } from '../ui.js';

// The studio's own limits, checked here first so a refusal is said before anything is sent.
const MAX_SENDER = 200;
/**
 * Applies to a key and to a value separately, so one pair may hold up to 2048 characters.
 */
const MAX_TEXT = 1024;
const MAX_PAIRS = 20;

/**
 * Null until pick runs. The token goes to the studio; the device name is for labels and for
 * matching list buttons.
 */
let picked = null; // { device, pushToken }
let searchTimer = 0;
/**
 * Only counts up, so a new row never takes the element ids of a removed one and each label stays
 * tied to its own input.
 */
let pairId = 0;

function addPair(key = '', value = '') {
  const id = ++pairId;
  const row = el('div', { class: 'pair' },
    el('div', { class: 'field' },
      el('label', { for: `pair-key-${id}` }, 'Key'),
      el('input', { id: `pair-key-${id}`, type: 'text', value: key, 'data-pair': 'key', 'aria-describedby': 'push-data-error' })),
    el('div', { class: 'field' },
      el('label', { for: `pair-value-${id}` }, 'Value'),
      el('input', { id: `pair-value-${id}`, type: 'text', value, 'data-pair': 'value', 'aria-describedby': 'push-data-error' })),
    el('button', { type: 'button', class: 'quiet', 'aria-label': `Remove data pair ${id}`, onclick: () => { row.remove(); updateSendLabel(); } }, 'Remove'));
  $('push-pairs').append(row);
}

function toAll() {
  return $('push-to-all').checked;
}

function updateSendLabel() {
  $('push-pick').hidden = toAll();
  $('push-send').textContent = toAll() ? 'Send to all installs' : picked ? `Send to ${picked.device}` : 'Send to the picked install';
}

async function search() {
  // An empty query is still sent; it only changes the wording used when nothing is found.
  const q = $('install-search').value.trim();
  const list = $('install-results');
  try {
    const found = await get(`/admin/installs?q=${encodeURIComponent(q)}`);
    // The list is rebuilt on each search, so the pressed state is worked out again from picked. An
    // install without a push token is listed but cannot be clicked.
    list.replaceChildren(...found.installs.map((i) => el('li', {},
      el('button', {
        type: 'button',
        'aria-pressed': String(picked?.device === i.device),
        disabled: !i.pushToken,
        onclick: () => pick(i),
      }, i.device, el('br'), el('small', {},
        `${i.seen.join(', ')} · last seen ${when(i.lastSeen)}${i.streaming ? ' · connected' : ''}${i.pushToken ? '' : ' · not registered for push'}`)))));
    if (found.installs.length === 0) list.replaceChildren(el('li', { class: 'note' }, q ? 'No install matches.' : 'No install seen yet.'));
  } catch (err) {
    // The failure is shown in the list and goes no further, because the callers do not wait for
    // search or catch its errors.
    list.replaceChildren(el('li', { class: 'field-error' }, `Cannot search: ${err.message}.`));
  }
}

function pick(install) {
  picked = { device: install.device, pushToken: install.pushToken };
  $('push-target').textContent = `Picked: ${install.device}${install.streaming ? ' (connected now)' : ' (away: the message waits in its queue)'}.`;
  fieldError('install-search', '');
  // Relies on the device name being the button's first child, ahead of the line break and the
  // small text. Reordering those children breaks the match.
  $('install-results').querySelectorAll('button').forEach((b) => b.setAttribute('aria-pressed', String(b.firstChild.textContent === install.device)));
  updateSendLabel();
}

/**
 * Runs all its checks before answering, so sender, data and target problems show together. Gives
 * null if one fails. Of several data problems only the last found is worded, though each faulty
 * input is marked.
 */
function readMessage() {
  let ok = true;
  const sender = $('push-sender').value;
  if (sender.length > MAX_SENDER) {
    fieldError('push-sender', `The sender is ${sender.length} characters long; at most ${MAX_SENDER} fit.`);
    ok = false;
  }
  const data = {};
  const rows = [...$('push-pairs').querySelectorAll('.pair')];
  let dataProblem = null;
  for (const row of rows) {
    const keyInput = row.querySelector('[data-pair="key"]');
    const valueInput = row.querySelector('[data-pair="value"]');
    const key = keyInput.value.trim();
    const value = valueInput.value;
    // Blank rows are skipped, but a key with an empty value is kept: the starting PushOffer row,
    // left untouched, is sent with an empty string.
    if (!key && !value) continue;
    if (!key) { dataProblem = 'Every value needs a key.'; keyInput.setAttribute('aria-invalid', 'true'); continue; }
    if (key.length > MAX_TEXT) { dataProblem = `A key is longer than ${MAX_TEXT} characters.`; keyInput.setAttribute('aria-invalid', 'true'); continue; }
    if (value.length > MAX_TEXT) { dataProblem = `The value of ${key.slice(0, 40)} is ${value.length} characters long; at most ${MAX_TEXT} fit.`; valueInput.setAttribute('aria-invalid', 'true'); continue; }
    if (key in data) { dataProblem = `The key ${key.slice(0, 40)} is given twice.`; keyInput.setAttribute('aria-invalid', 'true'); continue; }
    data[key] = value;
  }
  // Counts accepted keys, not rows: 25 rows of which 6 are blank give 19 and pass. This message
  // replaces one set by a single row.
  if (Object.keys(data).length > MAX_PAIRS) dataProblem = `At most ${MAX_PAIRS} data pairs fit in one message.`;
  if (dataProblem) { $('push-data-error').textContent = dataProblem; ok = false; }
  if (!toAll() && !picked) {
    fieldError('install-search', 'Pick the install to send to, or choose all installs.');
    ok = false;
  }
  return ok ? { sender, data } : null;
}

async function send(e) {
  e.preventDefault();
  const form = $('push-form');
  clearErrors(form);
  outcome('push-outcome', '');
  const message = readMessage();
  if (!message) {
    outcome('push-outcome', 'Nothing was sent.', false);
    form.querySelector('[aria-invalid="true"]')?.focus();
    return;
  }
  const button = $('push-send');
  // Blocks a second click while the request runs; the finally block enables the button again after
  // success or failure.
  button.disabled = true;
  try {
    const to = toAll() ? 'all' : picked.pushToken;
    // Browsers offer randomUUID only in secure contexts, so a page on plain HTTP may lack it and
    // falls back to the clock in milliseconds.
    const key = crypto.randomUUID ? crypto.randomUUID() : String(Date.now());
    const body = await call('POST', '/admin/push', { json: { to, ...message }, headers: { 'Idempotency-Key': key } });
    outcome('push-outcome', toAll() ? `Sent to ${count(body.queued)} installs.` : `Sent to ${picked.device}.`);
  } catch (err) {
    // The field is chosen by a word in the studio's error text, sender before data. An error
    // naming neither shows only in the outcome line.
    if (/sender/.test(err.message)) fieldError('push-sender', err.message);
    else if (/data/.test(err.message)) $('push-data-error').textContent = err.message;
    outcome('push-outcome', `Not sent: ${err.message}.`, false);
  } finally {
    button.disabled = false;
  }
}

export default {
  start() {
    addPair('PushOffer', '');
    $('push-add-pair').addEventListener('click', () => { addPair(); $('push-pairs').lastElementChild.querySelector('input').focus(); });
    $('push-form').addEventListener('submit', send);
    $('push-form').addEventListener('change', updateSendLabel);
    // Waits for a 250 ms pause in typing, so a quickly typed word costs one request.
    $('install-search').addEventListener('input', () => { clearTimeout(searchTimer); searchTimer = setTimeout(search, 250); });
    updateSendLabel();
    search();
  },
  show() {
    search();
  },
};
